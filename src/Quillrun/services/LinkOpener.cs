using System.Numerics;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.Services;

/// <summary>Opens the link under a click on the rich-text label of its object (the credits text).</summary>
public class LinkOpener : Behaviour
{
    /// <summary>Takes the clicks of a control covering the label; each reports where the pointer was.</summary>
    public void Listen(Button clicks) => clicks.Clicked += () => OnPointerClick(Engine.Input.Pointer);

    /// <summary>The pointer-click notice, with the pointer's screen position in pixels.</summary>
    public void OnPointerClick(Vector2 screenPosition)
    {
        if (Owner.Get<RichLabel>() is not { } label)
        {
            return;
        }

        var link = label.LinkAt(Engine.Ui.ScreenToCanvas(screenPosition));
        if (link == null)
        {
            return;
        }

        Engine.WebOpener.Open(link);
    }
}
