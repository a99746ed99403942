namespace Quillrun.Platform;

/// <summary>Something the scene can make fresh copies of: a named builder of a detached object tree.</summary>
public sealed class Template
{
    private readonly Func<SceneObject> build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds a detached copy; the scene brings it to life.</summary>
    public SceneObject Build()
    {
        var obj = build();
        obj.Name = Name;
        return obj;
    }

    public override string ToString() => Name;
}
