using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.Menus;

/// <summary>
/// The options' list of keys: steering left and right, pause and back, each with its key on a button. Pressing
/// the button waits for the next key, which becomes the action's; Esc cancels; a key another action has (or
/// one the menus need) is refused with a message; RESET brings the defaults back. Kept in the settings file.
/// </summary>
public class KeyBindingsPanel : Behaviour
{
    public static readonly BoundAction[] Actions = [BoundAction.SteerLeft, BoundAction.SteerRight, BoundAction.Pause, BoundAction.Back];

    /// <summary>The key buttons' captions, in the order of <see cref="Actions"/>.</summary>
    public Label[] keyTexts = [];

    public Label message = null!;

    private BoundAction? waitingFor;
    private bool skipFrame;

    /// <summary>The action waiting for its new key, if any.</summary>
    public BoundAction? WaitingFor => waitingFor;

    private KeyBindings Bindings => Engine.Input.Bindings;

    protected override void OnEnabled()
    {
        if (Owner.Scene != null)
        {
            message.Text = "";
            Show();
        }
    }

    protected override void OnDisabled() => Stop();

    /// <summary>Bound to an action's key button: the next key pressed becomes its key.</summary>
    public void Listen(BoundAction action)
    {
        waitingFor = action;
        Bindings.Capturing = true;
        skipFrame = true;
        message.Text = "";
        Show();
    }

    /// <summary>Esc: stops waiting if waiting, else closes the list.</summary>
    public void Back()
    {
        if (waitingFor != null)
        {
            Stop();
            Show();
            return;
        }

        Owner.SetActive(false);
    }

    public void ResetKeys()
    {
        Stop();
        Bindings.Reset();
        Bindings.Save(Engine.Settings);
        message.Text = "";
        Show();
    }

    protected override void OnFrame()
    {
        if (waitingFor is not { } action)
        {
            return;
        }

        // The press that started the wait is not the new key.
        if (skipFrame)
        {
            skipFrame = false;
            return;
        }

        if (Engine.Input.FirstPressed() is not { } key || key == Key.Escape)
        {
            return;
        }

        if (Bindings.TryBind(action, key))
        {
            Bindings.Save(Engine.Settings);
            message.Text = "";
        }
        else
        {
            message.Text = LanguageController.keyTakenString;
        }

        Stop();
        Show();
    }

    private void Stop()
    {
        waitingFor = null;
        if (Owner.Scene != null)
        {
            Bindings.Capturing = false;
        }
    }

    private void Show()
    {
        for (var i = 0; i < Actions.Length && i < keyTexts.Length; i++)
        {
            keyTexts[i].Text = waitingFor == Actions[i] ? LanguageController.pressKeyString : KeyName(Bindings[Actions[i]]);
        }
    }

    /// <summary>A key as its cap reads.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Zero or Key.One or Key.Two or Key.Three or Key.Four or Key.Five or Key.Six or Key.Seven or Key.Eight or Key.Nine => ((int)(key - Key.Zero)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Delete => "Del",
        Key.Insert => "Ins",
        Key.LeftControl => "L-Ctrl",
        Key.RightControl => "R-Ctrl",
        Key.LeftAlt => "L-Alt",
        Key.RightAlt => "R-Alt",
        _ => key.ToString(),
    };
}

/// <summary>Reads the key bindings from the settings file when the game starts.</summary>
public class KeyBindingsSetting : Behaviour
{
    protected override void OnStart() => Engine.Input.Bindings.Load(Engine.Settings, Engine.Log);
}
