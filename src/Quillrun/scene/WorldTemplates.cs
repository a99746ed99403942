using System.Numerics;
using Quillrun.Platform;
using Quillrun.Platform.Physics;
using Quillrun.Play;

namespace Quillrun.SceneSetup;

/// <summary>
/// The templates the level builder and the run controller create. World units, y up; one storey is 100 high.
/// Draw orders: background -100, the building's plinth -20 (the ground hides its foot), ground -10, floors 0-2, tree 3, zones 5, paddle 10, escapees 20.
/// </summary>
internal static class WorldTemplates
{
    /// <summary>
    /// The paddle's bed; contacts bounce by the larger of the two bouncinesses. No friction: a bounce keeps the
    /// escapee's own sideways speed, and only the hit's kick changes it (a hit in the middle leaves it).
    /// </summary>
    public static readonly ShapeMaterial PaddleMaterial = new(Density: 1, Friction: 0f, Bounciness: 0.6f);

    /// <summary>The hospital's picture, upright, in world units.</summary>
    public static readonly Vector2 HospitalSize = new(120, 390);

    /// <summary>
    /// One storey of the building, standing at its object (x = -720): the slab the animals walk on has its top
    /// 10 above the object and runs from world x -820 to 120; the wall is the storey above it, the base the one below.
    /// Pieces are created bottom to top, and each draws the same storey art, so they join into one building.
    /// </summary>
    public static Template Floor(string look)
    {
        var next = 0;
        return new Template("Floor." + look, () =>
        {
            var variant = next++;
            var obj = new SceneObject();
            // The plinth shows only under the lowest storey, down to the ground; higher up the storeys below hide it.
            obj.Sprites.Add(new Sprite($"floor.{look}.base", new Vector2(940, 150), new Vector2(370, -125), -20) { Variant = variant + 1 });
            obj.Sprites.Add(new Sprite($"floor.{look}.base", new Vector2(940, 100), new Vector2(370, -50), 0) { Variant = variant });

            // The roof stands above the storey; the storey above covers it, so only the top one shows.
            obj.Sprites.Add(new Sprite($"floor.{look}.roof", new Vector2(940, 60), new Vector2(370, 130), 1) { Variant = variant });
            obj.Sprites.Add(new Sprite($"floor.{look}.wall", new Vector2(940, 100), new Vector2(370, 50), 2) { Variant = variant });
            // No friction: walking moves the animals directly, and a merged group, pushed off no harder than one animal, would stick at the window.
            obj.Add(new BoxCollider { Size = new Vector2(940, 20), Offset = new Vector2(370, 0), Material = new ShapeMaterial(Density: 1, Friction: 0) });
            return obj;
        });
    }

    /// <summary>
    /// The ground: its surface lies 250 above its object, at world y -20. On screens wider than it reaches, the
    /// level builder stretches its picture (<see cref="SceneryReach"/>), never its collider.
    /// </summary>
    public static Template Ground() => new("Ground", () =>
    {
        var obj = new SceneObject { Tag = "Ground" };
        obj.Sprites.Add(new Sprite("ground", SceneryReach.GroundSize, order: -10));
        // No bounce of its own: an animal that survives a hard landing bounces by its own bounciness.
        obj.Add(new BoxCollider { Size = SceneryReach.GroundSize, Material = new ShapeMaterial(Density: 1, Friction: 0.5f, Bounciness: 0) });
        return obj;
    });

    /// <summary>A tree standing on the ground (its object sits 180 under the surface).</summary>
    public static Template Tree() => new("Tree", () =>
    {
        var obj = new SceneObject();
        obj.Sprites.Add(new Sprite("tree", new Vector2(160, 220), new Vector2(0, 290), 3));
        return obj;
    });

    /// <summary>The lying rescue zone: a soft mat the animals land on.</summary>
    public static Template RescueHorizontal() => new("RescueHorizontal", () =>
    {
        var obj = new SceneObject { Tag = "RescueHorizontal" };
        obj.Sprites.Add(new Sprite("rescue.horizontal", new Vector2(190, 20), order: 6));
        obj.Add(new BoxCollider { Size = new Vector2(190, 20), Material = new ShapeMaterial(Density: 1, Friction: 0.8f, Bounciness: 0) });
        return obj;
    });

    /// <summary>
    /// The standing rescue zone: created turned 90° about z, its 900 × 140 box becomes a wall at the right edge
    /// whose left face stands 70 left of the object. The camera's right edge is only 10 right of the object,
    /// so the hospital is drawn leaning into the screen: a child turned back upright, its facade reaching in front of
    /// the wall, whole inside the frame and low enough that the pause button, high in the corner, misses its sign.
    /// </summary>
    public static Template RescueVertical() => new("RescueVertical", () =>
    {
        var obj = new SceneObject { Tag = "RescueVertical" };
        obj.Add(new BoxCollider { Size = new Vector2(900, 140), Material = new ShapeMaterial(Density: 1, Friction: 0.8f, Bounciness: 0) });

        // In the turned frame local (a, b) lies at world (-b, a): this puts the art's centre 55 left of and 265 under
        // the object, so it stands from the ground (y 30) to 420 and ends 5 left of the frame's right edge.
        var art = new SceneObject("HospitalArt") { LocalPosition = new Vector3(-265, 55, 0), LocalEulerAngles = new Vector3(0, 0, -90) };
        art.Sprites.Add(new Sprite("rescue.vertical", HospitalSize, order: 5));
        obj.AddChild(art);
        return obj;
    });

    /// <summary>The sky and the town behind; stretched sideways by the level builder only where a screen is wider than it reaches.</summary>
    public static Template Background() => new("Background", () =>
    {
        var obj = new SceneObject();
        obj.Sprites.Add(new Sprite("background", SceneryReach.BackgroundSize, order: -100));
        return obj;
    });

    /// <summary>
    /// The paddle: unit-sized sprite and box that the builder's scale (paddleSize, 10, 1) stretches.
    /// The jets are sprites of the same object, so their sizes are in those stretched units.
    /// </summary>
    public static Template Paddle() => new("Paddle", () =>
    {
        var obj = new SceneObject { Tag = "Player" };
        obj.Add(new RigidBody { Kind = BodyKind.Kinematic, FixedRotation = true });
        // Springy bed: bounces the soft animals too, which would barely bounce on their own.
        obj.Add(new BoxCollider { Size = Vector2.One, Material = PaddleMaterial });
        // The collider is 10 high; the stretcher is drawn taller so it reads at a glance, its bed at the collider's top.
        // Two jet pairs, outer and inner on each side; each shows only while it pushes the paddle.
        var jets = new Sprite[4];
        for (var i = 0; i < jets.Length; i++)
        {
            var side = i < 2 ? -1 : 1;
            var inner = i % 2 == 1;
            jets[i] = new Sprite("paddle.jet", inner ? new Vector2(0.08f, 2.1f) : new Vector2(0.1f, 2.6f), new Vector2(side * (inner ? 0.29f : 0.42f), inner ? -1.95f : -2.2f), 9) { Variant = i < 2 ? 0 : 1 };
            obj.Sprites.Add(jets[i]);
        }

        obj.Sprites.Add(new Sprite("paddle", new Vector2(1.12f, 3.2f), new Vector2(0, -0.6f), order: 10));
        obj.Add(new PaddleController { leftJet = new PaddleJet(jets[0]), leftJet2 = new PaddleJet(jets[1]), rightJet = new PaddleJet(jets[2]), rightJet2 = new PaddleJet(jets[3]) });
        return obj;
    });
}
