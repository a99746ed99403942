using System.Numerics;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Platform.Physics;
using Quillrun.Play;

namespace Quillrun.SceneSetup;

/// <summary>
/// The eight animal kinds the run controller releases, their markers, the bursts they leave when they die
/// and the floating score text. Kinds 0-1 ordinary, 2-3 heavy (fall faster), 4-5 winged (lighter, so the lift
/// holds them up longer, and tougher), 6-7 soft (they soak up a bounce).
/// </summary>
internal static class EscapeeTemplates
{
    public const int Kinds = 8;

    public const float PieceRadius = 15;

    /// <summary>The side of an animal's picture, in world units.</summary>
    public const float FigureSize = 32;

    private const float FigureRaise = -1;

    /// <summary>How far an animal's picture reaches above the slab it stands on (its body rests on its radius).</summary>
    public const float HeadAboveSlab = PieceRadius + FigureRaise + (FigureSize / 2);

    // Low on the pieces; the floors have none at all, so nothing holds a jumping animal or group at its window.
    public const float Friction = 0.1f;

    /// <summary>Per kind: gravity factor, health factor, mass (a 20 × 20 square of density 1 weighs 1) and bounciness.</summary>
    public static readonly (float Gravity, float Durability, float Mass, float Bounce)[] Kind =
    [
        (1.45f, 1.0f, 1.3f, 0.75f),
        (1.45f, 1.0f, 1.3f, 0.75f),
        (1.8f, 1.15f, 1.8f, 0.65f),
        (1.75f, 1.15f, 1.7f, 0.65f),
        (1.3f, 1.4f, 0.9f, 0.75f),
        (1.25f, 1.35f, 0.85f, 0.75f),
        (1.45f, 1.05f, 1.3f, 0.3f),
        (1.45f, 1.0f, 1.2f, 0.25f),
    ];

    public static Template[] Escapees()
    {
        var text = ScoreText();
        var splash = Burst("Splash", "splash", count: 1, speed: 0, size: 70, growth: 0.6f, lifetime: 0.45f);
        var sparks = Burst("Sparks", "spark", count: 8, speed: 170, size: 18, growth: 0, lifetime: 0.6f);
        var smoke = Burst("Smoke", "smoke", count: 5, speed: 45, size: 36, growth: 1.2f, lifetime: 1.1f);
        var kinds = new Template[Kinds];
        for (var k = 0; k < kinds.Length; k++)
        {
            kinds[k] = Escapee(k, text, splash, sparks, smoke);
        }

        return kinds;
    }

    /// <summary>
    /// An escapee of kind <paramref name="kind"/>: a body with one animal piece. It spawns with its centre 12.5
    /// over the slab, so physics lifts it gently onto the floor. Markers hang on the piece so they travel with it.
    /// </summary>
    public static Template Escapee(int kind, Template text, Template splash, Template sparks, Template smoke) => new("Escapee" + kind, () =>
    {
        var (gravity, durability, mass, bounce) = Kind[kind];
        var obj = new SceneObject { Tag = "Element" };
        obj.Add(new RigidBody { FixedRotation = true });

        var piece = new SceneObject("Piece");
        // About the body's own size, feet on the slab, so an animal on the top floor of an eight-floor level
        // stays inside a 16:9 frame (its head reaches 30 above the slab).
        piece.Sprites.Add(new Sprite("animal." + kind, new Vector2(FigureSize, FigureSize), new Vector2(0, FigureRaise), order: 20));
        var density = mass / (MathF.PI * PieceRadius * PieceRadius / 400f);
        piece.Add(new CircleCollider { Radius = PieceRadius, Material = new ShapeMaterial(density, Friction, bounce) });
        piece.Add(new ChildCollisionDetection());
        obj.AddChild(piece);

        var flame = Marker(piece, "Flame", "flame", new Vector2(24, 30), new Vector3(0, 9, 0), 22);
        // Speed lines behind and sweat drops over the head: it reads as panic at the animal's small size.
        var fast = Marker(piece, "Fast", "panic", new Vector2(56, 40), new Vector3(-8, 3, 0), 19);
        // The bubble keeps its size so its word stays readable; it sits just over the head.
        var help = Marker(piece, "Help", "bubble.help", new Vector2(70, 46), new Vector3(32, 33, 0), 23);

        obj.Add(new EscapeeAnimation());
        obj.Add(new Escapees
        {
            gravitationalMass = gravity,
            durability = durability,
            collectionID = Pow10(kind),
            particlesofExplosion = splash,
            particlesofExplosion2 = sparks,
            particlesofExplosion3 = smoke,
            scoreText = text,
            burnImage = flame,
            fastImage = fast,
            helpImage = help,
        });
        return obj;
    });

    private static SceneObject Marker(SceneObject piece, string name, string art, Vector2 size, Vector3 at, int order)
    {
        var marker = new SceneObject(name) { LocalPosition = at };
        marker.Sprites.Add(new Sprite(art, size, order: order));
        marker.SetActive(false);
        piece.AddChild(marker);
        return marker;
    }

    private static int Pow10(int k)
    {
        var code = 1;
        for (var i = 0; i < k; i++)
        {
            code *= 10;
        }

        return code;
    }

    private static Template Burst(string name, string art, int count, float speed, float size, float growth, float lifetime) => new(name, () =>
    {
        var obj = new SceneObject { Tag = "Particle" };
        obj.Add(new ParticleBurst { art = art, count = count, speed = speed, size = size, growth = growth, lifetime = lifetime });
        return obj;
    });

    /// <summary>A score label placed by its centre from the canvas's lower left; it rises and fades on its own.</summary>
    public static Template ScoreText() => new("ScoreText", () =>
    {
        var obj = new SceneObject
        {
            Rect = new UiRect { Anchor = Vector2.Zero, Pivot = new Vector2(0.5f, 0.5f), Size = new Vector2(320, 90) },
        };
        obj.Add(new Label { FontSize = 60, Bold = true, Color = UiPalette.Gold, Outline = UiPalette.Shadow, Wrap = false });
        obj.Add(new FloatingText());
        return obj;
    });
}
