using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quillrun.Bench;

/// <summary>Copies the bodies and shapes of an Aether world into a fresh bare one, the baseline our adapter is measured against.</summary>
public static class AetherMirror
{
    /// <summary>
    /// Same kinds, poses, velocities, shapes and materials; <paramref name="gravity"/> is Aether's own, in m/s²
    /// (our adapter applies gravity per body, so its Aether world has none).
    /// </summary>
    public static World Copy(World source, AVector2 gravity)
    {
        var copy = new World(gravity);
        foreach (var body in source.BodyList)
        {
            if (!body.Enabled)
            {
                continue;
            }

            var twin = copy.CreateBody(body.Position, body.Rotation, body.BodyType);
            twin.LinearVelocity = body.LinearVelocity;
            twin.AngularVelocity = body.AngularVelocity;
            twin.FixedRotation = body.FixedRotation;
            twin.IsBullet = body.IsBullet;
            twin.LinearDamping = body.LinearDamping;
            twin.SleepingAllowed = body.SleepingAllowed;
            foreach (var fixture in body.FixtureList)
            {
                var f = twin.CreateFixture(fixture.Shape.Clone());
                f.Friction = fixture.Friction;
                f.Restitution = fixture.Restitution;
                f.IsSensor = fixture.IsSensor;
            }
        }

        return copy;
    }

    public static (int Bodies, int Shapes) Count(World world)
    {
        int bodies = 0, shapes = 0;
        foreach (var body in world.BodyList)
        {
            if (body.Enabled)
            {
                bodies++;
                shapes += body.FixtureList.Count;
            }
        }

        return (bodies, shapes);
    }
}
