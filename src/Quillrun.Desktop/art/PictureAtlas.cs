using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>
/// Large pages that hold many pictures side by side in shelves (rows of pictures about as tall as the shelf).
/// Quads from one texture are one draw call; a texture of their own each made every picture a draw call,
/// and the software rasteriser pays for each. Pages are ordinary textures (drawing from one that was a
/// render target costs llvmpipe dearly). A full page is emptied whole: shelves cannot reuse single holes.
/// </summary>
internal sealed class PictureAtlas(bool smooth, int maxPages)
{
    // Wide pages: a storey's picture is most of a screen wide, and a narrow page would leave a third of each row empty.
    public const int Width = 4096;
    public const int Height = 2048;

    /// <summary>Texels between pictures; each picture carries its own clear margin as well.</summary>
    private const int Gap = 2;

    /// <summary>The white block the first page of the upright atlas keeps for raylib's shapes.</summary>
    private const int White = 4;

    private readonly List<Page> pages = [];

    public int Pages => pages.Count;

    public int MaxPages => maxPages;

    /// <summary>Whether a picture of w x h texels can go into a page at all.</summary>
    public static bool Fits(int w, int h) => w + Gap <= Width && h + Gap <= Height - White - Gap;

    /// <summary>Room for w x h texels: which page and where; null when every page is full.</summary>
    public (int Page, int X, int Y)? Place(int w, int h)
    {
        for (var i = 0; i < pages.Count; i++)
        {
            if (pages[i].Place(w, h) is { } at)
            {
                return (i, at.X, at.Y);
            }
        }

        if (pages.Count >= maxPages)
        {
            return null;
        }

        var page = NewPage(pages.Count == 0 && !smooth);
        pages.Add(page);
        return page.Place(w, h) is { } first ? (pages.Count - 1, first.X, first.Y) : null;
    }

    public Texture2D Texture(int page) => pages[page].Texture;

    /// <summary>Writes a picture's texels (rows top-down) where <see cref="Place"/> put it.</summary>
    public unsafe void Write(int page, int x, int y, Image pixels) =>
        Raylib.UpdateTextureRec(pages[page].Texture, new Rectangle(x, y, pixels.Width, pixels.Height), pixels.Data);

    /// <summary>Empties a page; what was placed on it must no longer be drawn.</summary>
    public void Clear(int page) => pages[page].Clear();

    /// <summary>Empties every page.</summary>
    public void ClearAll()
    {
        foreach (var page in pages)
        {
            page.Clear();
        }
    }

    private unsafe Page NewPage(bool withWhite)
    {
        // Storage only, nothing uploaded: filling and sending 32 MB of clear texels took some 70 ms, and every
        // picture writes its whole box (its clear margin too) before it is drawn.
        var id = Rlgl.LoadTexture(null, Width, Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (smooth)
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }

        if (withWhite)
        {
            var white = Raylib.GenImageColor(White, White, Color.White);
            Raylib.UpdateTextureRec(texture, new Rectangle(0, 0, White, White), white.Data);
            Raylib.UnloadImage(white);

            // Live shapes then draw from the same texture as the pictures around them, in the same draw call.
            Raylib.SetShapesTexture(texture, new Rectangle(1, 1, White - 2, White - 2));
        }

        return new Page(texture, withWhite ? White + Gap : 0);
    }

    private sealed class Page(Texture2D texture, int top)
    {
        public Texture2D Texture { get; } = texture;

        public Shelves Shelves { get; } = new(Width, Height, Gap, top);

        public (int X, int Y)? Place(int w, int h) => Shelves.Place(w, h);

        public void Clear() => Shelves.Clear();
    }
}
