using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.SceneSetup;

/// <summary>Keeps a fixed label on its text-table entry, so a change of language shows the next frame.</summary>
internal sealed class LiveText : Behaviour
{
    private readonly Label label;
    private readonly Func<string> source;

    public LiveText(Label label, Func<string> source)
    {
        this.label = label;
        this.source = source;
    }

    protected override void OnEnabled() => label.Text = source();

    protected override void OnFrame() => label.Text = source();

    /// <summary>Binds a label to a text and shows it at once.</summary>
    public static Label Bind(Label label, Func<string> source)
    {
        label.Owner.Add(new LiveText(label, source));
        label.Text = source();
        return label;
    }
}
