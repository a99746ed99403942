/*
 * Checks the step from world space to screen pixels that WorldView performs for sprites. Each test
 * builds SceneObjects, hands their world matrix with an offset and a size to View.Place, and
 * compares the resulting centre, size, rotation and flip with values worked out by hand. All of
 * them use the one static View, so its centre and scale enter every expected number.
 */
using System.Numerics;
using Quillrun.Desktop.Render;
using Quillrun.Platform;

namespace Quillrun.Tests.Desktop;

public class WorldViewTests
{
    // A 400 x 200 screen showing 100 units of height around (10, 0): 2 pixels per unit, (10, 0) at pixel (200, 100).
    private static readonly WorldView View = WorldView.Of(new Vector2(10, 0), 50, 400, 200);

    /// <summary>
    /// World y points up and pixel y down: (20, 10) lies 10 right of and 10 above the view's
    /// centre, giving (200 + 20, 100 - 20). An offset turns with the sprite, so (5, 0) under a 90
    /// degree turn lifts it to y 90. A negative y scale comes out as a half turn plus a horizontal
    /// flip.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 0, 0, 1, 1, 0, 0, 200, 100, 40, 20, 0, false)]
    [InlineData(20, 10, 0, 0, 1, 1, 0, 0, 220, 80, 40, 20, 0, false)]
    [InlineData(10, 0, 90, 0, 1, 1, 0, 0, 200, 100, 40, 20, -90, false)]
    [InlineData(10, 0, 90, 0, 1, 1, 5, 0, 200, 90, 40, 20, -90, false)]
    [InlineData(10, 0, 0, 180, 1, 1, 5, 0, 190, 100, 40, 20, 0, true)]
    [InlineData(10, 0, 30, 180, 1, 1, 0, 0, 200, 100, 40, 20, 30, true)]
    [InlineData(10, 0, 0, 0, -2, 1, 0, 0, 200, 100, 80, 20, 0, true)]
    [InlineData(10, 0, 0, 0, 1, -1, 0, 0, 200, 100, 40, 20, 180, true)]
    public void Sprites_land_where_the_world_matrix_puts_them(
        float x, float y, float turnZ, float turnY, float scaleX, float scaleY, float offsetX, float offsetY,
        float screenX, float screenY, float width, float height, float clockwise, bool flipped)
    {
        var obj = new SceneObject
        {
            LocalPosition = new Vector3(x, y, 0),
            LocalEulerAngles = new Vector3(0, turnY, turnZ),
            LocalScale = new Vector3(scaleX, scaleY, 1),
        };

        var piece = View.Place(obj.WorldMatrix, new Vector2(offsetX, offsetY), new Vector2(20, 10));

        Assert.Equal(screenX, piece.Center.X, 3);
        Assert.Equal(screenY, piece.Center.Y, 3);
        Assert.Equal(width, piece.Size.X, 3);
        Assert.Equal(height, piece.Size.Y, 3);
        // Comparing the remainder by 360 lets equal angles such as 180 and -180 match.
        Assert.Equal(0, Math.IEEERemainder(piece.RotationDegrees - clockwise, 360), 3);
        Assert.Equal(flipped, piece.FlipX);
    }

    [Fact]
    public void A_parent_scales_and_carries_its_children()
    {
        var parent = new SceneObject { LocalPosition = new Vector3(30, 0, 0), LocalScale = new Vector3(2, 2, 1) };
        var child = parent.AddChild(new SceneObject { LocalPosition = new Vector3(5, 5, 0) });

        var piece = View.Place(child.WorldMatrix, Vector2.Zero, new Vector2(20, 10));

        // The child's (5, 5) doubles to (10, 10) and is carried to world (40, 10), 30 right of the
        // view's centre; its 20 units of width become 20 * 2 * 2 = 80 pixels.
        Assert.Equal(new Vector2(200 + 2 * 30, 100 - 2 * 10), piece.Center);
        Assert.Equal(new Vector2(80, 40), piece.Size);
        Assert.True(View.Shows(piece));
        // At 80 pixels wide around x -100 the piece ends at -60, wholly left of the screen.
        Assert.False(View.Shows(piece with { Center = new Vector2(-100, 100) }));
    }
}
