namespace Quillrun.Platform.Controls;

/// <summary>Base of the interface controls; an object with a <see cref="UiRect"/> and one of these is drawn on the canvas.</summary>
public abstract class UiElement : Behaviour
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Whether the element stops pointer clicks from reaching what lies beneath.</summary>
    public bool BlocksPointer { get; set; }
}

/// <summary>A rounded background box.</summary>
public sealed class Panel : UiElement
{
    public Panel()
    {
        BlocksPointer = true;
    }

    public float CornerRadius { get; set; } = 24;

    public Rgba Border { get; set; } = Rgba.Clear;

    /// <summary>An art id drawn inside the panel instead of a plain fill, if set.</summary>
    public string? Art { get; set; }
}

public enum FillDirection
{
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>A picture with a colour and a fill amount.</summary>
public sealed class UiImage : UiElement
{
    public string Sprite { get; set; } = "";

    /// <summary>0..1, the shown part of the picture.</summary>
    public float FillAmount { get; set; } = 1;

    public FillDirection Fill { get; set; } = FillDirection.Horizontal;

    public int Variant { get; set; }
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A text label: wraps to its box and shrinks to fit when it must.</summary>
public class Label : UiElement
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 40;

    public float MinFontSize { get; set; } = 14;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    public Rgba Outline { get; set; } = Rgba.Clear;
}

/// <summary>A label whose text carries &lt;b&gt;, &lt;u&gt;, &lt;size=N&gt;, &lt;sprite index=N&gt; and &lt;link=target&gt; tags.</summary>
public sealed class RichLabel : Label
{
    /// <summary>The link under a point in canvas units, or null.</summary>
    public string? LinkAt(System.Numerics.Vector2 canvasPoint) =>
        Engine.Ui.Layout(this).LinkAt(canvasPoint);
}

public enum ButtonLook
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}

/// <summary>A clickable control; its label, if any, is a child <see cref="Label"/>.</summary>
public sealed class Button : UiElement
{
    public Button()
    {
        BlocksPointer = true;
    }

    public bool Interactable { get; set; } = true;

    /// <summary>The screen's main action: the keyboard's focus starts here when its screen opens.</summary>
    public bool MainAction { get; set; }

    /// <summary>A close cross: a screen without a main action starts its focus on its first other control.</summary>
    public bool Dismisses { get; set; }

    /// <summary>The keyboard's focus may land here; off for controls a key of their own already reaches.</summary>
    public bool Focusable { get; set; } = true;

    public event Action? Clicked;

    public string? Art { get; set; }

    /// <summary>Share of the face's shorter side the art's square takes.</summary>
    public float ArtFill { get; set; } = 0.72f;

    public float CornerRadius { get; set; } = 20;

    public ButtonLook Look { get; internal set; } = ButtonLook.Normal;

    /// <summary>Presses the button as a click would (does nothing when it is not interactable or not active).</summary>
    public bool Click()
    {
        if (!Interactable || !IsActive)
        {
            return false;
        }

        Clicked?.Invoke();
        return true;
    }
}

/// <summary>A horizontal slider between Min and Max.</summary>
public sealed class Slider : UiElement
{
    private float value;

    public Slider()
    {
        BlocksPointer = true;
    }

    public float Min { get; set; }

    public float Max { get; set; } = 1;

    public bool Interactable { get; set; } = true;

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => value;
        set
        {
            var v = Math.Clamp(value, Min, Max);
            if (v == this.value)
            {
                return;
            }

            this.value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the value without telling the listeners (for restoring saved settings).</summary>
    public void SetWithoutNotify(float v) => value = Math.Clamp(v, Min, Max);
}
