using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>
/// A painted picture: W x H texels (Scale a pixel) at (X, Y) of its texture, rows top-down, and what of it is
/// painted and opaque; in a page of an atlas, or in a texture of its own (no page, Bytes its size).
/// </summary>
internal sealed record StoredPicture(Texture2D Texture, PictureAtlas.Page? Page, int X, int Y, int W, int H, float Scale, TexelBounds Painted, TexelBounds Opaque, long Bytes)
{
    /// <summary>The frame that last drew it, for eviction.</summary>
    public long LastUsed { get; set; }
}

/// <summary>
/// The painted pictures, kept in the pages of two atlases (upright and turned) or, too large for a page, in
/// textures of their own. An atlas with no room first gives the places of pictures not drawn lately to new ones;
/// only when none of those makes room does it take a new page, while the byte budget allows: a page costs its
/// whole size at once, so the pages follow what the level's pictures need. Past the budget it gives up pictures
/// in the order they were drawn, taking over a page the other atlas hardly uses before it gives up pictures still
/// in use. Too many pictures or bytes and the longest unused go.
/// </summary>
internal sealed class PictureStore
{
    /// <summary>Frames within which a drawn picture counts as in use: the longest loop, a bonus token's, is six seconds.</summary>
    public const int RecentFrames = 6 * 60;

    /// <summary>More pictures than this (a resized window or a new level leaves old ones behind) and the longest unused go.</summary>
    private const int MaxPictures = 16384;

    /// <summary>Pictures looked out at once to give up their places, drawn longest ago first.</summary>
    private const int OldestAtOnce = 64;

    /// <summary>Bytes of the pictures too large for an atlas page, each a texture of its own.</summary>
    private const long MaxBytes = 64L << 20;

    private readonly Dictionary<PictureKey, StoredPicture> pictures = [];

    // Upright pictures take the texel under each pixel; turned ones are sampled smoothly: a filter is a texture's own.
    private readonly PictureAtlas upright = new(smooth: false);
    private readonly PictureAtlas turned = new(smooth: true);
    private long bytes;
    private long budget = 5 * PictureAtlas.PageBytes;

    /// <summary>
    /// Bytes the two atlases' pages may take together (at least a page each); lowered, the pages drawn from
    /// longest ago go at once.
    /// </summary>
    public long Budget
    {
        get => budget;
        set
        {
            budget = value;
            Trim();
        }
    }

    /// <summary>Pages the budget allows: a page for each atlas at least.</summary>
    public int MaxPages => (int)Math.Max(2, budget / PictureAtlas.PageBytes);

    /// <summary>Bytes of texture the pictures hold now: the pages whole, and the pictures in textures of their own.</summary>
    public long Bytes => Pages * PictureAtlas.PageBytes + bytes;

    /// <summary>Pages emptied whole since the start: handed from one atlas to the other, or freed for a lower budget.</summary>
    public long PageEmpties { get; private set; }

    /// <summary>Pictures drawn in the last <see cref="RecentFrames"/> that gave up their place since the start: the pages were too few.</summary>
    public long EvictedInUse { get; private set; }

    /// <summary>Pages the two atlases hold now.</summary>
    public int Pages => upright.Pages + turned.Pages;

    /// <summary>The picture of <paramref name="key"/>, or null when it is not painted (yet, or any more).</summary>
    public StoredPicture? Find(in PictureKey key) => pictures.GetValueOrDefault(key);

    public bool Contains(PictureKey key) => pictures.ContainsKey(key);

    /// <summary>Texels of the pictures drawn since <paramref name="frame"/>: what the screen has needed lately, in pages and in textures of their own.</summary>
    public (long InPages, long Own) TexelsUsedSince(long frame)
    {
        long inPages = 0, own = 0;
        foreach (var picture in pictures.Values)
        {
            if (picture.LastUsed >= frame)
            {
                if (picture.Page is null)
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

    /// <summary>Samples the upright pages between texels (pictures painted smaller than they are drawn) or not.</summary>
    public void Filter(bool between) => upright.Filter(between);

    /// <summary>
    /// Keeps the job's texels at (x, y) of a painted batch (rows top-down, premultiplied) as the picture of
    /// <paramref name="key"/> (a turned one's is sampled between texels), on the page of the picture it was asked
    /// for after if that has room; <paramref name="frame"/> is now, to tell which pages are in use.
    /// </summary>
    public void Add(PictureKey key, Image batch, int x, int y, PictureBatch.Job job, long frame)
    {
        var (w, h, scale) = (job.W, job.H, job.Scale);
        var size = PictureAtlas.Fits(w, h) ? 0 : (long)w * h * 4;
        if (pictures.Count >= MaxPictures || bytes + size > MaxBytes)
        {
            Evict(size);
        }

        var near = job.After is { } after && pictures.TryGetValue(after, out var before) ? before.Texture.Id : 0;
        var picture = Keep(batch, x, y, w, h, scale, key.Smooth, near, frame);
        picture.LastUsed = frame;
        pictures[key] = picture;
        bytes += picture.Bytes;
    }

    /// <summary>Forgets every picture; the pages stay, empty.</summary>
    public void Clear()
    {
        Rlgl.DrawRenderBatchActive();
        foreach (var picture in pictures.Values)
        {
            if (picture.Page is null)
            {
                Raylib.UnloadTexture(picture.Texture);
            }
        }

        pictures.Clear();
        bytes = 0;
        upright.ClearAll();
        turned.ClearAll();
    }

    /// <summary>Turns one picture of the batch back to plain colour, notes its painted part and opaque centre, and keeps it as a texture.</summary>
    private unsafe StoredPicture Keep(Image image, int x, int y, int w, int h, float scale, bool smooth, uint near, long frame)
    {
        var all = new Span<Color>(image.Data, image.Width * image.Height);
        var painted = PictureTexels.Unpremultiply(all, image.Width, x, y, w, h);
        var opaque = PictureTexels.OpaqueCentre(all, image.Width, x, y, w, h);
        var part = Raylib.ImageFromImage(image, new Rectangle(x, y, w, h));
        try
        {
            if (PictureAtlas.Fits(w, h))
            {
                var atlas = smooth ? turned : upright;
                var place = atlas.Place(w, h, near) ?? Room(atlas, w, h, near, frame);

                if (place is { } spot)
                {
                    spot.Page.Write(spot.X, spot.Y, part);
                    return new StoredPicture(spot.Page.Texture, spot.Page, spot.X, spot.Y, w, h, scale, painted, opaque, 0);
                }
            }

            // An ordinary texture: llvmpipe pays dearly for every texture drawn that was once a render target.
            var texture = Raylib.LoadTextureFromImage(part);
            if (smooth || scale != 1)
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            }

            return new StoredPicture(texture, null, 0, 0, w, h, scale, painted, opaque, (long)w * h * 4);
        }
        finally
        {
            Raylib.UnloadImage(part);
        }
    }

    /// <summary>
    /// Room for w x h texels in <paramref name="atlas"/> when its pages are full: a new page while the budget
    /// allows; else the place of the picture drawn longest ago whose place alone fits, if that was not drawn in the
    /// last <see cref="RecentFrames"/> (on the page of texture <paramref name="near"/> if one there will do); else the places of pictures in the order they were last drawn, a page of
    /// the other atlas taken over first if they are in use.
    /// </summary>
    private (PictureAtlas.Page Page, int X, int Y)? Room(PictureAtlas atlas, int w, int h, uint near, long frame)
    {
        // Quads already queued may use the places given up: draw those first.
        Rlgl.DrawRenderBatchActive();
        var stale = frame - RecentFrames;
        if (OldestAlike(atlas, w, h, stale, near) is { } alike && Release(alike) is { } same && same.Place(w, h) is { } there)
        {
            return (same, there.X, there.Y);
        }

        if (ReleaseStale(atlas, w, h, stale) is { } freed)
        {
            return freed;
        }

        if (Pages < MaxPages)
        {
            var fresh = atlas.AddPage();
            return fresh.Place(w, h) is { } at ? (fresh, at.X, at.Y) : null;
        }

        // The other atlas holds every page the budget allows: it hands over the one it draws from least.
        if (atlas.Pages == 0 && SparePage(atlas == upright ? turned : upright, stale, anyShare: true) is { } taken)
        {
            taken.Owner.Remove(taken);
            var handed = atlas.AddPage();
            return handed.Place(w, h) is { } first ? (handed, first.X, first.Y) : null;
        }

        var handOver = true;
        while (Oldest(atlas) is { Count: > 0 } oldest)
        {
            foreach (var candidate in oldest)
            {
                if (candidate.Value.LastUsed > stale)
                {
                    // Before pictures in use go here, a page the other atlas hardly uses is handed over.
                    if (handOver && SparePage(atlas == upright ? turned : upright, stale) is { } spare)
                    {
                        spare.Owner.Remove(spare);
                        var handed = atlas.AddPage();
                        return handed.Place(w, h) is { } first ? (handed, first.X, first.Y) : null;
                    }

                    handOver = false;
                    EvictedInUse++;
                }

                if (Release(candidate) is { } page && page.Place(w, h) is { } at)
                {
                    return (page, at.X, at.Y);
                }
            }
        }

        // Nothing is left in this atlas's pages and still it does not fit (no page at all only with nothing to hand over).
        var victim = atlas.All.FirstOrDefault() ?? atlas.AddPage();
        victim.Clear();
        return victim.Place(w, h) is { } place ? (victim, place.X, place.Y) : null;
    }

    /// <summary>
    /// The picture in the atlas drawn longest ago, before <paramref name="stale"/>, whose place alone would take
    /// w x h texels: of those on the page of texture <paramref name="near"/>, if there are any.
    /// </summary>
    private KeyValuePair<PictureKey, StoredPicture>? OldestAlike(PictureAtlas atlas, int w, int h, long stale, uint near)
    {
        KeyValuePair<PictureKey, StoredPicture>? best = null, nearBest = null;
        foreach (var entry in pictures)
        {
            var p = entry.Value;
            if (p.LastUsed > stale || p.Page?.Owner != atlas || p.W < w || p.H < h || p.H > h + h / 4 + 2)
            {
                continue;
            }

            if (best == null || p.LastUsed < best.Value.Value.LastUsed)
            {
                best = entry;
            }

            if (p.Texture.Id == near && (nearBest == null || p.LastUsed < nearBest.Value.Value.LastUsed))
            {
                nearBest = entry;
            }
        }

        return nearBest ?? best;
    }

    /// <summary>
    /// Releases the atlas's pictures not drawn since <paramref name="stale"/>, drawn longest ago first, until w x h
    /// texels fit on a page they were on: where, or null when they give no room (those released stay released).
    /// </summary>
    private (PictureAtlas.Page Page, int X, int Y)? ReleaseStale(PictureAtlas atlas, int w, int h, long stale)
    {
        while (Oldest(atlas) is { Count: > 0 } oldest && oldest[0].Value.LastUsed <= stale)
        {
            foreach (var candidate in oldest)
            {
                if (candidate.Value.LastUsed > stale)
                {
                    return null;
                }

                if (Release(candidate) is { } page && page.Place(w, h) is { } at)
                {
                    return (page, at.X, at.Y);
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The page of the atlas least drawn from since <paramref name="stale"/>, if less than a quarter of it was (or
    /// whatever its share, given <paramref name="anyShare"/>), its pictures forgotten (those in use counted); or
    /// null. The two atlases share the page budget, and play shifts what each needs.
    /// </summary>
    private PictureAtlas.Page? SparePage(PictureAtlas atlas, long stale, bool anyShare = false)
    {
        // The page with the shapes' white stays where it is, and an atlas keeps its last page: taken, it would
        // take one back at its next picture, and every page made anew is cleared whole.
        if (atlas.Pages < 2 && !anyShare)
        {
            return null;
        }

        var recent = atlas.All.Where(static p => !p.KeepsWhite).ToDictionary(static p => p, static _ => 0L);
        foreach (var picture in pictures.Values)
        {
            if (picture.Page is { } page && picture.LastUsed > stale && recent.ContainsKey(page))
            {
                recent[page] += (long)picture.W * picture.H;
            }
        }

        if (recent.Count == 0 || recent.MinBy(static p => p.Value) is var least && !anyShare && least.Value * 4 > (long)PictureAtlas.Width * PictureAtlas.Height)
        {
            return null;
        }

        foreach (var entry in pictures.Where(p => p.Value.Page == least.Key).ToList())
        {
            if (entry.Value.LastUsed > stale)
            {
                EvictedInUse++;
            }

            pictures.Remove(entry.Key);
        }

        PageEmpties++;
        return least.Key;
    }

    /// <summary>Up to <see cref="OldestAtOnce"/> pictures of the atlas, drawn longest ago first.</summary>
    private List<KeyValuePair<PictureKey, StoredPicture>> Oldest(PictureAtlas atlas)
    {
        // A heap of the newest of those kept so far on top: one pass over the pictures, no sort of them all.
        var heap = new PriorityQueue<KeyValuePair<PictureKey, StoredPicture>, long>(OldestAtOnce + 1, Comparer<long>.Create(static (a, b) => b.CompareTo(a)));
        foreach (var entry in pictures)
        {
            if (entry.Value.Page?.Owner == atlas)
            {
                heap.Enqueue(entry, entry.Value.LastUsed);
                if (heap.Count > OldestAtOnce)
                {
                    heap.Dequeue();
                }
            }
        }

        var oldest = new List<KeyValuePair<PictureKey, StoredPicture>>(heap.Count);
        while (heap.TryDequeue(out var entry, out _))
        {
            oldest.Add(entry);
        }

        oldest.Reverse();
        return oldest;
    }

    /// <summary>Frees the pages over the budget, those drawn from longest ago first, with their pictures.</summary>
    private void Trim()
    {
        while (Pages > MaxPages)
        {
            var newest = new Dictionary<PictureAtlas.Page, long>();
            foreach (var page in upright.All.Concat(turned.All))
            {
                newest[page] = page.KeepsWhite ? long.MaxValue : -1;
            }

            foreach (var picture in pictures.Values)
            {
                if (picture.Page is { } page)
                {
                    newest[page] = Math.Max(newest[page], picture.LastUsed);
                }
            }

            var oldest = newest.MinBy(static p => p.Value);
            if (oldest.Value == long.MaxValue)
            {
                return;
            }

            Rlgl.DrawRenderBatchActive();
            foreach (var entry in pictures.Where(p => p.Value.Page == oldest.Key).ToList())
            {
                pictures.Remove(entry.Key);
            }

            PageEmpties++;

            oldest.Key.Owner.Remove(oldest.Key);
        }
    }

    /// <summary>Forgets a picture and frees its place; the page it was on.</summary>
    private PictureAtlas.Page? Release(KeyValuePair<PictureKey, StoredPicture> entry)
    {
        var (key, picture) = entry;
        pictures.Remove(key);
        picture.Page?.Release(picture.X, picture.Y, picture.W);
        return picture.Page;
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

            if (picture.Page is null)
            {
                Raylib.UnloadTexture(picture.Texture);
            }

            Release(new(key, picture));
            bytes -= picture.Bytes;
        }
    }
}
