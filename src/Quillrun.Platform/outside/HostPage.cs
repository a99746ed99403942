namespace Quillrun.Platform.Outside;

/// <summary>The web page that hosts a browser build. Desktop builds have none.</summary>
public interface IHostPage
{
    /// <summary>Runs one line of script in the page. Fire and forget.</summary>
    void RunScript(string line);

    /// <summary>Calls a script function of the page by its name. Fire and forget.</summary>
    void Call(string function, params object[] arguments);
}

/// <summary>A behaviour the hosting page may call by object and method name.</summary>
public interface IPageCallable
{
    /// <summary>Handles one call; false when the behaviour has no method of that name.</summary>
    bool OnPageCall(string method, string argument);
}

/// <summary>Calls from the page into the scene. They arrive between frames, on the main thread.</summary>
public static class PageCalls
{
    /// <summary>Hands the call to the active behaviours of the named object; false when none took it.</summary>
    public static bool Deliver(Engine engine, string objectName, string method, string argument)
    {
        var target = engine.Scene.Find(objectName);
        if (target is not { ActiveInHierarchy: true })
        {
            return false;
        }

        var taken = false;
        foreach (var behaviour in target.Behaviours.ToList())
        {
            if (behaviour is IPageCallable callable && behaviour.IsActive)
            {
                taken |= callable.OnPageCall(method, argument);
            }
        }

        return taken;
    }
}
