using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.Menus;

/// <summary>
/// Shows one of a set of choice buttons as the one chosen: its own colour for the chosen one and a check mark
/// in its corner, the plain colour for the others. Read from the setting every frame, so it follows however
/// the choice was made.
/// </summary>
public class ChosenMark : Behaviour
{
    private readonly List<(Button Button, Func<bool> Chosen, SceneObject Check)> choices = [];

    public Rgba chosenColor;
    public Rgba plainColor;

    public void Add(Button button, Func<bool> chosen, SceneObject check) => choices.Add((button, chosen, check));

    protected override void OnEnabled() => Mark();

    protected override void OnFrame() => Mark();

    private void Mark()
    {
        foreach (var (button, chosen, check) in choices)
        {
            var on = chosen();
            button.Color = on ? chosenColor : plainColor;
            if (check.ActiveSelf != on)
            {
                check.SetActive(on);
            }
        }
    }
}
