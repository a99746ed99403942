using System.Globalization;
using System.Numerics;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Progress;
using Quillrun.Shell;

namespace Quillrun.Play;

/// <summary>What happens when one of the escapee's pieces touches something: bounces, rescues, damage and merges.</summary>
public partial class Escapees
{
    /// <summary>A vertical landing speed from this value up is a hard landing.</summary>
    public const float HardLanding = 125;

    public const int MaxPieces = 4;

    // The diagnostics label keeps only the latest landings, so it cannot grow through a long run.
    private const int CollisionLines = 8;

    /// <summary>Handles a collision one of the pieces reported; the other object is the other collider's body.</summary>
    public void CollisionDetected(Collision collision)
    {
        var other = collision.Other;
        switch (other.Tag)
        {
            case "Player":
                HideMarkers();
                bounceAnimation.Play("escapeeBounde");
                SoundMusicManager.instance?.playBounceSound();
                ArcadeController.score += 1;
                ShowText(new Vector3(75, 150, 0), "1");
                ArcadeController.AdjustScoreandLives();
                Kick(collision);
                break;
            case "Ground":
                HideMarkers();
                Landed(collision.RelativeVelocity.Y);
                break;
            case "RescueHorizontal":
            case "RescueVertical":
                ScoreGain(collision);
                HideMarkers();
                break;
            case "Element":
                HideMarkers();
                break;
        }

        if (other.Tag == "Element")
        {
            TryMerge(other);
        }
    }

    private void HideMarkers()
    {
        fastImage.SetActive(false);
        burnImage.SetActive(false);
    }

    // Off-centre hits push sideways: the right end speeds the escapee up, the left end slows it.
    private void Kick(Collision collision)
    {
        var offset = (collision.Point.X - collision.Other.Position.X) / LevelTestAdjuster.paddleSize;
        var v = body.Velocity;
        body.Velocity = new Vector2(v.X + v.X * offset * LevelTestAdjuster.paddleForce / 50, v.Y);
    }

    private void Landed(float verticalSpeed)
    {
        AppendCollisionLine("Ground v:" + verticalSpeed.ToString("G7", CultureInfo.InvariantCulture));
        var speed = MathF.Abs(verticalSpeed);
        if (speed < HardLanding || yMax < -220)
        {
            ScoreGain(null);
            return;
        }

        // One death per escapee: a second piece landing in the same step must not cost the lives again.
        if (ArcadeController.invulnerableEscapees || alreadyScored || status == State.Destroy)
        {
            return;
        }

        health -= speed;
        if (health < 0 && Owner.ChildCount >= 1)
        {
            Explode();
            status = State.Destroy;
            arcadeController.DecreaseLives(Owner.ChildCount, this);
        }
    }

    private static void AppendCollisionLine(string line)
    {
        var window = ArcadeController.collisionwindow;
        if (window == null)
        {
            return;
        }

        var text = window.Text + "\n" + line;
        var lines = text.Split('\n');
        window.Text = lines.Length > CollisionLines ? "\n" + string.Join('\n', lines, lines.Length - CollisionLines, CollisionLines) : text;
    }

    private void TryMerge(SceneObject other)
    {
        var them = other.Get<Escapees>();

        // A piece that has just changed hands reports its old contact to its new owner; a group without pieces has nothing to give.
        if (them == null || them == this || other.ChildCount == 0 || Owner.ChildCount + other.ChildCount > MaxPieces)
        {
            return;
        }

        SoundMusicManager.instance?.playMerge();
        if (identificationNumber >= them.identificationNumber)
        {
            return;
        }

        ShowText(new Vector3(75, 50, 0), LanguageController.newCombinationString);

        float n = Owner.ChildCount;
        float m = other.ChildCount;
        body.Velocity = (body.Velocity * n + them.body.Velocity * m) * 1.5f / (n + m);
        health = MathF.Max(health, them.health) * 1.1f;
        body.AngularVelocity = 0;
        body.Rotation = 0;

        TakePieces(other);
        them.GiveUp();

        collectionID += them.collectionID;
        RunTally.mergesFormed++;
        Collections.checkItem(collectionID);
    }

    // Its markers now hang on our pieces, and with no animal left it has nothing to burn: a burning one that is still
    // waiting would otherwise call for help on our group and explode, costing nothing, long after.
    private void GiveUp()
    {
        HideMarkers();
        helpImage.SetActive(false);
        burn = false;
    }

    // The other's pieces stop colliding with ours and move over, keeping where they are in the world.
    private void TakePieces(SceneObject other)
    {
        var physics = Engine.Scene.Physics;
        var ours = Owner.Children.ToArray();
        var theirs = other.Children.ToArray();
        foreach (var piece in theirs)
        {
            var collider = piece.Get<Collider>();
            foreach (var own in ours)
            {
                var ownCollider = own.Get<Collider>();
                if (collider != null && ownCollider != null)
                {
                    physics.IgnoreCollision(collider, ownCollider);
                }
            }
        }

        foreach (var piece in theirs)
        {
            var position = piece.Position;
            var angles = piece.EulerAngles;
            piece.SetParent(Owner);
            piece.Position = position;
            piece.EulerAngles = angles;

            // Switching it off and on hands its collider from the old body to ours.
            piece.SetActive(false);
            piece.SetActive(true);

            var detection = piece.Get<ChildCollisionDetection>();
            if (detection != null)
            {
                detection.theParent = Owner;
                detection.escapee = this;
            }
        }
    }

    /// <summary>Scores this escapee as rescued, once; the collision is not used.</summary>
    public void ScoreGain(Collision? collision)
    {
        // An escapee that has already died (or is leaving) is not rescued by a contact in the same step.
        if (alreadyScored || status == State.Destroy)
        {
            return;
        }

        alreadyScored = true;
        SoundMusicManager.instance?.playArcadeScore();

        var a = Math.Clamp(Owner.ChildCount, 1, 100);
        var gain = GainFor(a);
        ArcadeController.score += Math.Max(0, gain);
        ArcadeController.rescued += a;

        var offset = new Vector3(75, 100, 0);
        if (Owner.Position.X + offset.X - CreateLevel.playWidth > -380)
        {
            offset.X -= 45;
        }

        ShowText(offset, NumberText.Of(gain));
        ArcadeController.AdjustScoreandLives();
        status = State.Destroy;
    }

    /// <summary>What rescuing a group of <paramref name="animals"/> scores: 10, 22, 38, 64 for one to four.</summary>
    public static int GainFor(int animals)
    {
        var bonus = PortableMath.PowerOfTwo(animals - 1) * (animals - 1);
        return (int)Math.Min(bonus, int.MaxValue / 2) + 10 * animals;
    }

    // A floating text on the canvas over the escapee's world position plus the offset.
    private void ShowText(Vector3 offset, string text)
    {
        if (thisCanvas == null || Engine.MainCamera == null)
        {
            return;
        }

        var label = Engine.Scene.Create(scoreText, RunPopups.Layer(thisCanvas));
        var floating = label.Get<FloatingText>()!;
        floating.PlaceOver(Owner.Position + offset, text);
    }
}
