using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>
/// A painted picture: W x H texels (Scale a pixel) at (X, Y) of its texture, rows top-down, and what of it is
/// painted and opaque; in a page of an atlas, or in a texture of its own (Page -1, Bytes its size).
/// </summary>
internal sealed record StoredPicture(Texture2D Texture, PictureAtlas? Atlas, int Page, int X, int Y, int W, int H, int Scale, TexelBounds Painted, TexelBounds Opaque, long Bytes)
{
    /// <summary>The frame that last drew it, for eviction.</summary>
    public long LastUsed { get; set; }
}

/// <summary>
/// The painted pictures, kept in the pages of two atlases (upright and turned) or, too large for a page, in
/// textures of their own. A full atlas empties the page drawn longest ago; too many pictures or bytes and
/// the longest unused go.
/// </summary>
internal sealed class PictureStore
{
    /// <summary>More pictures or bytes than this (a resized window or a new level leaves old ones behind) and the longest unused go.</summary>
    private const int MaxPictures = 4096;

    /// <summary>Bytes of the pictures too large for an atlas page, each a texture of its own.</summary>
    private const long MaxBytes = 32L << 20;

    private readonly Dictionary<PictureKey, StoredPicture> pictures = [];

    // Upright pictures take the texel under each pixel; turned ones are sampled smoothly: a filter is a texture's own.
    private readonly PictureAtlas upright = new(smooth: false, maxPages: 4);
    private readonly PictureAtlas turned = new(smooth: true, maxPages: 1);
    private long bytes;

    /// <summary>Pages emptied since the start because their atlas was full.</summary>
    public long PageEmpties { get; private set; }

    /// <summary>Pages the two atlases hold now, and at most.</summary>
    public (int Pages, int MaxPages) PageCount => (upright.Pages + turned.Pages, upright.MaxPages + turned.MaxPages);

    /// <summary>Texels of the pictures drawn since <paramref name="frame"/>: what the screen has needed lately, in pages and in textures of their own.</summary>
    public (long InPages, long Own) TexelsUsedSince(long frame)
    {
        long inPages = 0, own = 0;
        foreach (var picture in pictures.Values)
        {
            if (picture.LastUsed >= frame)
            {
                if (picture.Atlas is null)
                {
                    own += (long)picture.W * picture.H;
                }
                else
                {
                    inPages += (long)picture.W * picture.H;
                }
            }
        }

        return (inPages, own);
    }

    /// <summary>The picture of <paramref name="key"/>, or null when it is not painted (yet, or any more).</summary>
    public StoredPicture? Find(in PictureKey key) => pictures.GetValueOrDefault(key);

    public bool Contains(PictureKey key) => pictures.ContainsKey(key);

    /// <summary>Keeps the w x h texels at (x, y) of a painted batch (rows top-down, premultiplied) as the picture of <paramref name="key"/>.</summary>
    public void Add(PictureKey key, Image batch, int x, int y, int w, int h, int scale)
    {
        var size = PictureAtlas.Fits(w, h) ? 0 : (long)w * h * 4;
        if (pictures.Count >= MaxPictures || bytes + size > MaxBytes)
        {
            Evict(size);
        }

        var picture = Keep(batch, x, y, w, h, scale);
        pictures[key] = picture;
        bytes += picture.Bytes;
    }

    /// <summary>Turns one picture of the batch back to plain colour, notes its painted part and opaque centre, and keeps it as a texture.</summary>
    private unsafe StoredPicture Keep(Image image, int x, int y, int w, int h, int scale)
    {
        var all = new Span<Color>(image.Data, image.Width * image.Height);
        var painted = PictureTexels.Unpremultiply(all, image.Width, x, y, w, h);
        var opaque = PictureTexels.OpaqueCentre(all, image.Width, x, y, w, h);
        var part = Raylib.ImageFromImage(image, new Rectangle(x, y, w, h));
        try
        {
            if (PictureAtlas.Fits(w, h))
            {
                var atlas = scale > 1 ? turned : upright;
                var place = atlas.Place(w, h);
                if (place is null)
                {
                    EmptyPage(atlas);
                    place = atlas.Place(w, h);
                }

                if (place is { } at)
                {
                    atlas.Write(at.Page, at.X, at.Y, part);
                    return new StoredPicture(atlas.Texture(at.Page), atlas, at.Page, at.X, at.Y, w, h, scale, painted, opaque, 0);
                }
            }

            // An ordinary texture: llvmpipe pays dearly for every texture drawn that was once a render target.
            var texture = Raylib.LoadTextureFromImage(part);
            if (scale > 1)
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            }

            return new StoredPicture(texture, null, -1, 0, 0, w, h, scale, painted, opaque, (long)w * h * 4);
        }
        finally
        {
            Raylib.UnloadImage(part);
        }
    }

    /// <summary>Forgets every picture; the pages stay, empty.</summary>
    public void Clear()
    {
        Rlgl.DrawRenderBatchActive();
        foreach (var picture in pictures.Values)
        {
            if (picture.Atlas is null)
            {
                Raylib.UnloadTexture(picture.Texture);
            }
        }

        pictures.Clear();
        bytes = 0;
        upright.ClearAll();
        turned.ClearAll();
    }

    /// <summary>Empties the page of the atlas whose pictures were drawn longest ago.</summary>
    private void EmptyPage(PictureAtlas atlas)
    {
        var newest = new long[atlas.Pages];
        Array.Fill(newest, -1);
        foreach (var picture in pictures.Values)
        {
            if (picture.Atlas == atlas)
            {
                newest[picture.Page] = Math.Max(newest[picture.Page], picture.LastUsed);
            }
        }

        var page = Array.IndexOf(newest, newest.Min());

        // Quads already queued may use it: draw those first.
        Rlgl.DrawRenderBatchActive();
        foreach (var (key, _) in pictures.Where(p => p.Value.Atlas == atlas && p.Value.Page == page).ToList())
        {
            pictures.Remove(key);
        }

        atlas.Clear(page);
        PageEmpties++;
    }

    /// <summary>Frees the pictures used longest ago, down to three quarters of the limits with room for <paramref name="room"/> bytes more.</summary>
    private void Evict(long room)
    {
        // Quads already queued may use them: draw those first.
        Rlgl.DrawRenderBatchActive();
        foreach (var (key, picture) in pictures.OrderBy(static p => p.Value.LastUsed).ToList())
        {
            if (pictures.Count < MaxPictures * 3 / 4 && bytes + room <= MaxBytes * 3 / 4)
            {
                break;
            }

            // A picture in an atlas leaves its place until its page is emptied.
            if (picture.Atlas is null)
            {
                Raylib.UnloadTexture(picture.Texture);
            }

            pictures.Remove(key);
            bytes -= picture.Bytes;
        }
    }
}
