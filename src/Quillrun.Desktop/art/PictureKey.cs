namespace Quillrun.Desktop.Art;

/// <summary>What tells cached pictures apart: the picture asked for, its size in quarter pixels, and the pen it is painted with.</summary>
internal readonly record struct PictureKey(string Part, string Look, int QuarterW, int QuarterH, int Variant, int Frame, uint Tint, bool Flip, float Outline, bool Smooth, int Detail)
{
    /// <summary>A picture painted in a piece with the pen as it is now.</summary>
    public static PictureKey Of(in LayerCache.Picture picture)
    {
        var tint = Pen.Tint;
        var packed = (uint)tint.R << 24 | (uint)tint.G << 16 | (uint)tint.B << 8 | tint.A;
        return new PictureKey(picture.Part, picture.Look, Quarters(picture.W), Quarters(picture.H), picture.Variant, picture.Frame, packed, Pen.Flip, Pen.OutlineWidth, picture.Smooth, picture.Detail);
    }

    /// <summary>A picture drawn on the screen outside any piece, where no pen's tint, mirror or outline applies.</summary>
    public static PictureKey OnScreen(in LayerCache.Picture picture) =>
        new(picture.Part, picture.Look, Quarters(picture.W), Quarters(picture.H), picture.Variant, picture.Frame, uint.MaxValue, false, 0f, false, picture.Detail);

    private static int Quarters(float pixels) => (int)MathF.Round(pixels * 4);
}
