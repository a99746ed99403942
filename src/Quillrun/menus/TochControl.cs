using System.Globalization;
using System.Numerics;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Play;

namespace Quillrun.Menus;

/// <summary>
/// Diagnostics overlay, shown and hidden with F3 while the developer panels are enabled: the frame rate, the first touch, and the two-handed
/// scheme's zones drawn where the paddle reads them.
/// </summary>
public class TochControl : Behaviour
{
    public int numberofTouches;
    public float xofTouch;
    public float yofTouch;
    public float durationofTouch;
    public float fps1;
    public float fps2;
    public float fps3;
    public float fps4;
    public float fps5;
    public string elementInfo = "";

    public Label logWindow = null!;

    /// <summary>The part F3 switches; this behaviour stays awake on its parent to hear the key.</summary>
    public SceneObject overlay = null!;

    public SceneObject leftZone = null!;
    public SceneObject stillZone = null!;
    public SceneObject rightZone = null!;

    private long shownTenths = long.MinValue;

    protected override void OnFrame()
    {
        if (Engine.Input.WasPressed(Key.F3) && GodMode.DeveloperKeys(Engine))
        {
            overlay.SetActive(!overlay.ActiveSelf);
        }

        var input = Engine.Input;
        numberofTouches = input.TouchCount;
        if (numberofTouches >= 1)
        {
            var touch = input.GetTouch(0);
            xofTouch = touch.Position.X;
            yofTouch = touch.Position.Y;
            durationofTouch = touch.TimeSinceChange;
        }

        fps1 = fps2;
        fps2 = fps3;
        fps3 = fps4;
        fps4 = fps5;

        // Real frame time: scaled time over the scale would be 0/0 while the game is paused.
        var real = Time.RealDeltaTime;
        fps5 = real > 0 ? 1 / real : 0;
        elementInfo = "";
        if (!overlay.ActiveSelf)
        {
            return;
        }

        // The text is made only when the shown tenth changes, so a steady frame rate allocates nothing.
        var mean = (fps1 + fps2 + fps3 + fps4 + fps5) / 5;
        var tenths = (long)MathF.Round(mean * 10, MidpointRounding.AwayFromZero);
        if (tenths != shownTenths || logWindow.Text.Length == 0)
        {
            shownTenths = tenths;
            logWindow.Text = "fps: " + mean.ToString("0.0", CultureInfo.InvariantCulture) + elementInfo;
        }

        PlaceZones();
    }

    // The zones in the pixels the paddle compares against, turned into canvas units.
    private void PlaceZones()
    {
        var scale = Engine.Ui.Scale;
        var width = CreateLevel.screenWidthforPlay > 0 ? CreateLevel.screenWidthforPlay : Engine.Screen.Width;
        var height = (CreateLevel.screenHeightforPlay > 0 ? CreateLevel.screenHeightforPlay : Engine.Screen.Height) / 2;
        var left = (float)(width * 0.8 * 0.5);
        var right = (float)(width * 1.25 * 0.5);
        Place(leftZone, 0, left, height, scale);
        Place(stillZone, left, right - left, height, scale);
        Place(rightZone, right, width - right, height, scale);
    }

    private static void Place(SceneObject zone, float x, float width, float height, float scale)
    {
        var rect = zone.Rect!;
        rect.Position = new Vector2(x, 0) / scale;
        rect.Size = new Vector2(width, height) / scale;
    }
}
