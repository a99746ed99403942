using System.Numerics;
using Quillrun.Platform;
using Quillrun.Shell;

namespace Quillrun.Play;

/// <summary>
/// Reads the touches every frame and slides and tilts the rescue paddle: two-handed (hold the lower left or
/// lower right of the screen) or one-handed (the paddle travels to the last touched place). On a keyboard the
/// arrows and A/D stand in for a finger in the two-handed zones.
/// </summary>
public class PaddleController : Behaviour
{
    /// <summary>
    /// Where the paddle's own frame sits in the arena. Its travel limits and resting height are measured from
    /// here, chosen so the paddle slides from under the building to the rescue mat.
    /// </summary>
    public static readonly Vector3 FrameOrigin = new(-600, 260, 0);

    public const string FrameName = "PaddleFrame";

    /// <summary>Current steering: −1 left, 0 still, 1 right, already reversed where the level reverses it.</summary>
    public static float direction;

    public int numberofTouches;
    public float xofTouch;
    public float yofTouch;
    public bool playerActive;
    public int paddleSpeed;
    public int paddleSizeBonus;
    public PaddleJet leftJet = null!;
    public PaddleJet leftJet2 = null!;
    public PaddleJet rightJet = null!;
    public PaddleJet rightJet2 = null!;
    public float _touchPercentage;
    public float _paddlePercentage;

    // The paddle is placed, never pushed: its body keeps no speed, so a bounce off it takes nothing sideways
    // from its travel (only the hit's kick). A falling escapee still finds it where it stands at every step.
    private RigidBody? body;

    /// <summary>The paddle's x in its frame.</summary>
    public float PaddleX => Owner.LocalPosition.X;

    protected override void OnStart()
    {
        playerActive = true;
        paddleSpeed = LevelTestAdjuster.paddleSpeed;
        paddleSizeBonus = LevelTestAdjuster.paddleSize;
        foreach (var jet in new[] { leftJet, leftJet2, rightJet, rightJet2 })
        {
            jet.Stop();
            jet.Clear();
        }

        EnterFrame();

        // Built under the building, left of where it can travel: it starts at the nearest end of its travel, so
        // the first touch moves it from there instead of making it jump.
        var start = Owner.LocalPosition;
        Owner.LocalPosition = new Vector3(Travel(start.X), start.Y, start.Z);
        body = Owner.Get<RigidBody>();
        if (body != null)
        {
            body.Velocity = Vector2.Zero;
        }
    }

    protected override void OnFrame() => GetTouches();

    public void GetTouches()
    {
        var oneHanded = SystemWideSettingsManager.alternativeControl;
        numberofTouches = TouchSource.Count(Engine, oneHanded, this, out var first);
        if (numberofTouches >= 1 && playerActive)
        {
            xofTouch = first.X;
            yofTouch = first.Y;
            if (!oneHanded)
            {
                SteerTwoHanded();
            }
        }
        else if (numberofTouches == 0 && !oneHanded)
        {
            StopJets();
            Arrows(false, false);
            directionStop();
        }

        if (oneHanded)
        {
            SteerOneHanded();
            MovePaddle();
        }
    }

    public void directionLeft(float dir) => Steer(dir);

    public void directionRight(float dir) => Steer(dir);

    public void directionStop()
    {
        direction = 0;
        Tilt();
    }

    public void MovePaddle()
    {
        var x = Owner.LocalPosition.X;
        var dt = Time.DeltaTime;
        if (direction < 0)
        {
            StartPair(rightJet, rightJet2);
            StopPair(leftJet, leftJet2);
        }
        else if (direction > 0)
        {
            StartPair(leftJet, leftJet2);
            StopPair(rightJet, rightJet2);
        }
        else
        {
            StopJets();
        }

        var next = Travel(x + dt * direction * paddleSpeed);
        Owner.LocalPosition = new Vector3(next, -230, 0);
        Tilt();
    }

    /// <summary>
    /// <paramref name="x"/> held within the paddle's travel in its frame: the field less half the paddle at each
    /// end. Low first: a paddle too wide for the field rests at the left limit instead of failing.
    /// </summary>
    public float Travel(float x)
    {
        float low = 115 + paddleSizeBonus / 2;
        float high = CreateLevel.playWidth + 85 - paddleSizeBonus / 2;
        return x < low ? low : x > high ? high : x;
    }

    private void SteerTwoHanded()
    {
        if (yofTouch < CreateLevel.screenHeightforPlay / 2)
        {
            if (xofTouch < CreateLevel.screenWidthforPlay * 0.8 * 0.5)
            {
                directionLeft(-1);
                Arrows(true, false);
            }
            else if (xofTouch > CreateLevel.screenWidthforPlay * 1.25 * 0.5)
            {
                directionRight(1);
                Arrows(false, true);
            }
            else
            {
                directionStop();
                Arrows(false, false);
            }

            MovePaddle();
        }
        else
        {
            directionStop();
        }
    }

    private void SteerOneHanded()
    {
        if (yofTouch >= CreateLevel.screenHeightforPlay / 2)
        {
            directionStop();
            return;
        }

        var width = Engine.Screen.Width > 0 ? Engine.Screen.Width : CreateLevel.screenWidthforPlay;
        _touchPercentage = xofTouch / width;
        _paddlePercentage = PaddleX / (CreateLevel.playWidth + 450);
        var target = LevelPresets.paddleDirection == -1 ? 1 - _paddlePercentage : _paddlePercentage;
        var reversed = LevelPresets.paddleDirection == -1;
        if (_touchPercentage < target)
        {
            if (reversed)
            {
                directionRight(-1);
            }
            else
            {
                directionLeft(-1);
            }
        }
        else if (_touchPercentage > target)
        {
            if (reversed)
            {
                directionLeft(1);
            }
            else
            {
                directionRight(1);
            }
        }

        if (Math.Abs((double)_touchPercentage - target) < 0.04)
        {
            directionStop();
        }
    }

    private void Steer(float dir)
    {
        direction = LevelPresets.paddleDirection * dir;
        Tilt();
    }

    private void Tilt()
    {
        var e = Owner.LocalEulerAngles;
        Owner.LocalEulerAngles = new Vector3(e.X, e.Y, LevelPresets.paddleDefaultRotation - direction * LevelPresets.paddleMaxRotation);
    }

    private void StopJets()
    {
        if (leftJet.isPlaying)
        {
            StopPair(leftJet, leftJet2);
        }

        if (rightJet.isPlaying)
        {
            StopPair(rightJet, rightJet2);
        }
    }

    private static void StartPair(PaddleJet a, PaddleJet b)
    {
        if (!a.isPlaying)
        {
            a.Play();
            b.Play();
        }
    }

    private static void StopPair(PaddleJet a, PaddleJet b)
    {
        if (a.isPlaying)
        {
            a.Stop();
            a.Clear();
            b.Stop();
            b.Clear();
        }
    }

    private static void Arrows(bool left, bool right)
    {
        if (ArcadeController.instance is { IsAlive: true } arcade)
        {
            arcade.arrowsPressed(left, right);
        }
    }

    // The builder places the paddle straight under the arena; its limits are measured in its own frame.
    private void EnterFrame()
    {
        var parent = Owner.Parent;
        if (parent == null || parent.Name == FrameName)
        {
            return;
        }

        var frame = new SceneObject(FrameName) { LocalPosition = FrameOrigin };
        frame.SetParent(parent);
        var local = Owner.LocalPosition;
        Owner.SetParent(frame);
        Owner.LocalPosition = local - FrameOrigin;
    }
}
