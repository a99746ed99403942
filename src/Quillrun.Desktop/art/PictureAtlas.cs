using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>
/// Large pages that hold many pictures side by side in shelves (rows of pictures about as tall as the shelf).
/// Quads from one texture are one draw call; a texture of their own each made every picture a draw call,
/// and the software rasteriser pays for each. Pages are ordinary textures (drawing from one that was a
/// render target costs llvmpipe dearly). A picture's place is freed on its own, for another of its size.
/// Pages are added when asked for and freed when asked to; the store decides how many there are.
/// </summary>
internal sealed class PictureAtlas
{
    // Wide pages: a storey's picture is most of a screen wide, and a narrow page would leave a third of each row empty.
    // In practice every GPU that runs OpenGL 3.3 takes textures of 8192 texels a side. Not too tall: a page costs
    // its whole size in memory once made (a software renderer clears it), so the cache grows in steps of one page.
    public const int Width = 8192;
    public const int Height = 2048;

    /// <summary>Bytes of one page's texels.</summary>
    public const long PageBytes = (long)Width * Height * 4;

    /// <summary>Texels between pictures; each picture carries its own clear margin as well.</summary>
    private const int Gap = 2;

    /// <summary>The white block the first page of the upright atlas keeps for raylib's shapes.</summary>
    private const int White = 4;

    private readonly List<Page> pages = [];

    /// <summary>Whether the pictures are turned ones, always sampled between texels.</summary>
    private readonly bool smooth;

    /// <summary>Whether the pages are sampled between texels (pictures drawn turned, or scaled).</summary>
    private bool filtered;

    public PictureAtlas(bool smooth)
    {
        this.smooth = smooth;
        filtered = smooth;
    }

    public int Pages => pages.Count;

    public IReadOnlyList<Page> All => pages;

    /// <summary>Whether a picture of w x h texels can go into a page at all.</summary>
    public static bool Fits(int w, int h) => w + Gap <= Width && h + Gap <= Height - White - Gap;

    /// <summary>
    /// Room for w x h texels in a page there is, the page of texture <paramref name="near"/> first: which page and
    /// where; null when every page is full.
    /// </summary>
    public (Page Page, int X, int Y)? Place(int w, int h, uint near = 0)
    {
        if (near != 0 && pages.Find(p => p.Texture.Id == near) is { } first && first.Place(w, h) is { } there)
        {
            return (first, there.X, there.Y);
        }

        foreach (var page in pages)
        {
            if (page.Place(w, h) is { } at)
            {
                return (page, at.X, at.Y);
            }
        }

        return null;
    }

    /// <summary>A new empty page.</summary>
    public Page AddPage()
    {
        var page = NewPage(pages.Count == 0 && !smooth);
        pages.Add(page);
        return page;
    }

    /// <summary>Frees a page's texture; what was placed on it must no longer be drawn. The page with the shapes' white stays.</summary>
    public void Remove(Page page)
    {
        if (page.KeepsWhite)
        {
            page.Clear();
            return;
        }

        pages.Remove(page);
        Raylib.UnloadTexture(page.Texture);
    }

    /// <summary>
    /// Samples the pages between texels or takes the texel under each pixel. Upright pictures painted at the
    /// window's own scale take the texel under each pixel; painted smaller than they are drawn, they are sampled
    /// between texels so they scale evenly.
    /// </summary>
    public void Filter(bool between)
    {
        if (smooth || filtered == between)
        {
            return;
        }

        filtered = between;
        foreach (var page in pages)
        {
            Raylib.SetTextureFilter(page.Texture, between ? TextureFilter.Bilinear : TextureFilter.Point);
        }
    }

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
        if (filtered)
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

        return new Page(texture, withWhite, this);
    }

    /// <summary>One page: its texture and the shelves of what is placed on it.</summary>
    internal sealed class Page(Texture2D texture, bool keepsWhite, PictureAtlas owner)
    {
        private readonly Shelves shelves = new(Width, Height, Gap, keepsWhite ? White + Gap : 0);

        public Texture2D Texture { get; } = texture;

        public bool KeepsWhite { get; } = keepsWhite;

        public PictureAtlas Owner { get; } = owner;

        public (int X, int Y)? Place(int w, int h) => shelves.Place(w, h);

        /// <summary>Writes a picture's texels (rows top-down) where <see cref="Place"/> put it.</summary>
        public unsafe void Write(int x, int y, Image pixels) =>
            Raylib.UpdateTextureRec(Texture, new Rectangle(x, y, pixels.Width, pixels.Height), pixels.Data);

        /// <summary>Frees the place of a picture w texels wide that <see cref="Place"/> put at (x, y).</summary>
        public void Release(int x, int y, int w) => shelves.Release(x, y, w);

        public void Clear() => shelves.Clear();
    }
}
