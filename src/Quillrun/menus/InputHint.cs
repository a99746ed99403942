using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.Menus;

/// <summary>A short line of the desktop's controls: the keys, or the pad's buttons while a pad was used last.</summary>
public class InputHint : Behaviour
{
    private Label? label;

    protected override void OnEnabled() => Write();

    protected override void OnFrame() => Write();

    private void Write()
    {
        label ??= Owner.Get<Label>();
        if (label != null)
        {
            label.Text = Engine.Input.PadUsedLast ? LanguageController.padHintString : LanguageController.keysHintString;
        }
    }
}
