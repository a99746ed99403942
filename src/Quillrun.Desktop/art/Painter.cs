using System.Numerics;
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>
/// Draws every procedural art piece of the game by its id, filling the given screen box.
/// What Variant means: floors seed their flicker and which windows burn or smoke; animal.N bit 0 walks;
/// paddle.jet 0 left pod, 1 right pod; tree 0 green, 1 apples, 2 blossom; spark 0 yellow, 1 orange, 2 blue;
/// flame, smoke and splash use it as a shape or phase seed; the others ignore it.
/// </summary>
public static class Painter
{
    private delegate void Piece(in ArtContext ctx);

    private static readonly (string Id, Piece Draw)[] Pieces = BuildPieces();

    private static readonly Dictionary<string, Piece> Table =
        Pieces.ToDictionary(p => p.Id, p => p.Draw, StringComparer.Ordinal);

    /// <summary>Every art id this painter knows, in a stable order.</summary>
    public static IReadOnlyList<string> AllArt { get; } = Array.AsReadOnly(Pieces.Select(p => p.Id).ToArray());

    public static bool Knows(string art) => art is not null && Table.ContainsKey(art);

    /// <summary>Call once a frame before painting: new pictures are painted a few a frame, the rest live until then.</summary>
    public static void NextFrame() => LayerCache.NextFrame();

    /// <summary>Paints one piece into the box; unknown ids paint a magenta placeholder.</summary>
    public static void Paint(string art, in ArtContext shown)
    {
        if (!(shown.Size.X >= 1f && shown.Size.Y >= 1f) || shown.Tint.A == 0)
        {
            return;
        }

        var ctx = art is null ? shown : ArtChoices.Held(art, shown);
        Pen.Begin(ctx);
        try
        {
            if (art is not null && Table.TryGetValue(art, out var draw))
            {
                if (PieceLoops.Of(art) is { } loop)
                {
                    Picture(art, draw, loop, ctx);
                }
                else
                {
                    draw(ctx);
                }

                if (ArtChoices.HighContrast && ContrastMarks.Marks(art))
                {
                    // From a fresh placement: a picture leaves the pen scaled to its own size.
                    Pen.End();
                    Pen.Begin(ctx);
                    ContrastMarks.Draw(art, ctx);
                }
            }
            else
            {
                Missing(ctx);
            }
        }
        finally
        {
            Pen.End();
        }
    }

    /// <summary>Whole screen pixels the piece paints opaque for sure, when that is known (its picture was painted before).</summary>
    public static Rectangle? Cover(string art, in ArtContext ctx)
    {
        if (ctx.RotationDegrees != 0f || ctx.Tint.A != 255 || !(ctx.Size.X >= 1f && ctx.Size.Y >= 1f)
            || art is null || !art.StartsWith("floor.", StringComparison.Ordinal))
        {
            return null;
        }

        var ground = art.EndsWith(".base", StringComparison.Ordinal);
        if (!ground && !art.EndsWith(".wall", StringComparison.Ordinal))
        {
            return null;
        }

        Pen.Begin(ctx);
        try
        {
            return BuildingArt.Covers(art["floor.".Length..art.LastIndexOf('.')], ctx, ground);
        }
        finally
        {
            Pen.End();
        }
    }

    /// <summary>Room round a piece's box in its picture, as a share of the box: outlines and glows reach past it.</summary>
    private const float Spill = 0.12f;

    /// <summary>Steps a turned piece's picture sizes take, a natural log apart: about 6 % a step.</summary>
    private const float TurnedSteps = 16f;

    /// <summary>
    /// The piece as one frame of its loop, from its picture; turned pieces use a smoothly sampled picture.
    /// A turned piece (a tumbling, squashing figure changes size nearly every frame) is painted at the nearest of
    /// sizes about 6 % apart and drawn stretched to its own, so its pictures are found again instead of painted
    /// anew, or live, each frame; sampled between texels and turned, a stretch of 3 % at most does not show.
    /// A turned animal facing left is its picture facing right, mirrored.
    /// </summary>
    private static void Picture(string art, Piece draw, PieceLoops.Loop loop, in ArtContext ctx)
    {
        var turned = ctx.RotationDegrees != 0f || PieceLoops.Grows(art);
        var piece = ctx;
        if (turned)
        {
            var size = new Vector2(Stepped(ctx.Size.X), Stepped(ctx.Size.Y));
            piece = ctx with { Size = size };
            Pen.OutlineWidth = Pen.OutlineFor(size);
            Rlgl.PushMatrix();
            Rlgl.Scalef(ctx.Size.X / size.X, ctx.Size.Y / size.Y, 1f);
        }

        try
        {
            Picture(art, draw, loop, piece, turned);
        }
        finally
        {
            if (turned)
            {
                Rlgl.PopMatrix();
            }
        }
    }

    private static void Picture(string art, Piece draw, PieceLoops.Loop loop, in ArtContext ctx, bool turned)
    {
        var frame = loop.FrameAt(ctx.Time);
        var step = turned ? TurnedFrameStep : 1;
        frame -= frame % step;
        var picture = new LayerCache.Picture(art, turned ? "turned" : "", ctx.Size.X * (1f + 2f * Spill), ctx.Size.Y * (1f + 2f * Spill), ctx.Variant, frame)
        {
            Smooth = turned,
            Soft = PieceLoops.Grows(art),
            Mirrored = turned && art.StartsWith("animal.", StringComparison.Ordinal),
        };

        // Painted live, the piece leaves its own pen settings behind; the next frame is asked for with the piece's.
        var pen = Pen.Save();
        var piece = new PieceFrame(draw, ctx with { Time = loop.TimeOf(frame) });
        if (ctx.Tint is { A: < 255, R: 255, G: 255, B: 255 } && loop.Frames > 1)
        {
            // A moving piece fading out (a spark dying, a puff thinning) is its opaque picture, faded: a picture for
            // every step of its fade would each be drawn once.
            Pen.Restore(pen with { Tint = ctx.Tint with { A = 255 } });
            var drawn = LayerCache.TryDraw(picture, 0, 0, piece with { Ctx = piece.Ctx with { Tint = Pen.Tint } }, PaintFrame, ctx.Tint.A);
            Pen.Restore(pen);
            if (drawn)
            {
                return;
            }
        }

        // A still piece seen through (a button not pressed) keeps its tint: it is one picture, drawn every frame.
        LayerCache.Paint(picture, 0, 0, piece, PaintFrame, seeThrough: loop.Frames == 1);
        if (loop.Frames > 1)
        {
            Pen.Restore(pen);
            var next = (frame + step) % loop.Frames;
            next -= next % step;
            LayerCache.Ahead(picture with { Frame = next }, new PieceFrame(draw, ctx with { Time = loop.TimeOf(next) }), PaintFrame);
        }
    }

    /// <summary>
    /// A turned piece takes every third frame of its loop: a tumbling figure's idle sway hardly shows while it
    /// spins, and a third of the pictures are found again three times as often instead of painted.
    /// </summary>
    private const int TurnedFrameStep = 3;

    private static float Stepped(float pixels) => MathF.Exp(MathF.Round(MathF.Log(pixels) * TurnedSteps) / TurnedSteps);

    private static void PaintFrame(in PieceFrame p) => p.Draw(p.Ctx);

    private readonly record struct PieceFrame(Piece Draw, ArtContext Ctx);

    private static void Missing(in ArtContext ctx)
    {
        var w = ctx.Size.X;
        var h = ctx.Size.Y;
        var magenta = new Color(255, 0, 255, 255);
        Pen.FillBox(-w / 2f, -h / 2f, w, h, magenta);
        Pen.Line(-w / 2f, -h / 2f, w / 2f, h / 2f, 2f, Palette.Black);
        Pen.Line(-w / 2f, h / 2f, w / 2f, -h / 2f, 2f, Palette.Black);
    }

    private static (string, Piece)[] BuildPieces()
    {
        var list = new List<(string, Piece)>();
        foreach (var look in BuildingArt.Looks)
        {
            list.Add(($"floor.{look}.wall", (in ArtContext c) => BuildingArt.Wall(look, c)));
            list.Add(($"floor.{look}.roof", (in ArtContext c) => BuildingArt.Roof(look, c)));
            list.Add(($"floor.{look}.base", (in ArtContext c) => BuildingArt.Base(look, c)));
        }

        list.Add(("ground", GroundArt.Ground));
        list.Add(("tree", GroundArt.Tree));
        list.Add(("background", BackgroundArt.Sky));
        list.Add(("rescue.horizontal", ZoneArt.Mat));
        list.Add(("rescue.vertical", ZoneArt.Hospital));
        list.Add(("paddle", PaddleArt.Stretcher));
        list.Add(("paddle.jet", PaddleArt.Jet));
        for (var i = 0; i < AnimalArt.Count; i++)
        {
            var kind = i;
            list.Add(($"animal.{i}", (in ArtContext c) => AnimalArt.Draw(kind, c)));
        }

        list.Add(("flame", EffectsArt.Flame));
        list.Add(("bubble.help", EffectsArt.HelpBubble));
        list.Add(("panic", EffectsArt.Panic));
        list.Add(("smoke", EffectsArt.Smoke));
        list.Add(("spark", EffectsArt.Spark));
        list.Add(("splash", EffectsArt.Splash));
        for (var i = 0; i < BonusArt.Count; i++)
        {
            var kind = i;
            list.Add(($"bonus.{i}", (in ArtContext c) => BonusArt.Draw(kind, c)));
        }

        list.Add(("icon.life", IconArt.Life));
        list.Add(("icon.coin", IconArt.Coin));
        list.Add(("icon.lock", IconArt.Lock));
        list.Add(("icon.star", IconArt.Star));
        list.Add(("icon.pause", IconArt.Pause));
        list.Add(("icon.arrow.left", IconArt.ArrowLeft));
        list.Add(("icon.arrow.right", IconArt.ArrowRight));
        list.Add(("icon.cross", IconArt.Cross));
        list.Add(("icon.star.empty", ProgressArt.StarEmpty));
        list.Add(("icon.gift", ProgressArt.Gift));
        list.Add(("icon.trophy", ProgressArt.Trophy));
        list.Add(("icon.close", ProgressArt.Close));
        list.Add(("badge.alert", ProgressArt.Alert));
        list.Add(("badge.new.en", (in ArtContext c) => ProgressArt.New(c, turkish: false)));
        list.Add(("badge.new.tr", (in ArtContext c) => ProgressArt.New(c, turkish: true)));
        list.Add(("icon.check", IconArt.Check));
        list.Add(("emblem", EmblemArt.Emblem));
        for (var i = 1; i <= LevelArt.Count; i++)
        {
            var level = i;
            list.Add(($"level.{i}", (in ArtContext c) => LevelArt.Picture(level, c)));
            list.Add(($"levelid.{i}", (in ArtContext c) => LevelArt.Badge(level, c)));
        }
        return [.. list];
    }
}
