/*
 * Creates each escapee type in the scene of an opened test game, gathers the art ids of its object
 * tree and its three bursts, and checks that the painter knows them.
 */
using System.Numerics;
using Quillrun.Desktop.Art;
using Quillrun.Tests.Game;

namespace Quillrun.Tests.Desktop;

[Collection("Game")]
public class EscapeeArtTests
{
    [Fact]
    public void Every_picture_an_escapee_and_its_markers_and_bursts_show_is_painted()
    {
        using var g = TestGame.Opened();
        var arts = new HashSet<string>();
        foreach (var template in g.Arcade.escapeeType)
        {
            var obj = g.Engine.Scene.Create(template, g.Arena, Vector3.Zero);
            ArtIds.Collect(obj, arts);
            var e = obj.Get<Quillrun.Play.Escapees>()!;
            arts.UnionWith(new[] { e.particlesofExplosion, e.particlesofExplosion2, e.particlesofExplosion3 }
                .Select(t => g.Engine.Scene.Create(t, g.Arena, Vector3.Zero).Get<Quillrun.Play.ParticleBurst>()!.art));
        }

        // Shows that the gathering found something, since the check below would pass on an empty
        // set.
        Assert.Contains("panic", arts);
        Assert.All(arts, art => Assert.True(Painter.Knows(art), art));
    }
}
