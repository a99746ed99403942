using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.Menus;

/// <summary>A short line of the desktop's controls: the keys as bound, or the pad's buttons while a pad was used last.</summary>
public class InputHint : Behaviour
{
    private Label? label;

    protected override void OnEnabled() => Write();

    protected override void OnFrame() => Write();

    /// <summary>The keys' hint with the keys bound now in its places.</summary>
    public static string Keys(KeyBindings bindings) => LanguageController.keysHintString
        .Replace("{left}", KeyBindingsPanel.KeyName(bindings[BoundAction.SteerLeft]), StringComparison.Ordinal)
        .Replace("{right}", KeyBindingsPanel.KeyName(bindings[BoundAction.SteerRight]), StringComparison.Ordinal)
        .Replace("{pause}", KeyBindingsPanel.KeyName(bindings[BoundAction.Pause]), StringComparison.Ordinal)
        .Replace("{back}", KeyBindingsPanel.KeyName(bindings[BoundAction.Back]), StringComparison.Ordinal);

    private void Write()
    {
        label ??= Owner.Get<Label>();
        if (label != null)
        {
            label.Text = Engine.Input.PadUsedLast ? LanguageController.padHintString : Keys(Engine.Input.Bindings);
        }
    }
}
