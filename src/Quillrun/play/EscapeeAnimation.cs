using System.Numerics;
using Quillrun.Platform;

namespace Quillrun.Play;

/// <summary>
/// The escapee's little animations on its piece pictures: the walk cycle, facing its way,
/// a crouch-and-stretch for "escapeeJump" and a squash for "escapeeBounde".
/// </summary>
public sealed class EscapeeAnimation : Behaviour
{
    public const float JumpSeconds = 0.35f;
    public const float BounceSeconds = 0.25f;

    private readonly List<SceneObject> seenChildren = [];
    private readonly List<(SceneObject Piece, ChildCollisionDetection Detection)> pieces = [];
    private string clip = "";
    private float elapsed;
    private Escapees? escapee;
    private Look? applied;

    public string Playing => elapsed < Length ? clip : "";

    private float Length => clip == "escapeeJump" ? JumpSeconds : clip == "escapeeBounde" ? BounceSeconds : 0;

    public void Play(string state)
    {
        clip = state;
        elapsed = 0;
    }

    protected override void OnFrame()
    {
        // The escapee sits on this object for good; pieces come and go as groups merge.
        escapee ??= Owner.Get<Escapees>();
        if (escapee == null)
        {
            return;
        }

        elapsed += Time.DeltaTime;
        var squash = Squash();
        var walking = escapee.status == Escapees.State.Walk;
        var body = escapee.Body;
        var heading = body == null ? 0 : body.Velocity.X + (escapee.status == Escapees.State.Fly ? escapee.flySpeed : 0);

        // Animals face right; one carried backwards turns round.
        var faceLeft = heading < -5;

        // Only this animation touches the pieces' pictures and their turn about y: with the same look on the
        // same pieces as last frame there is nothing to write.
        var look = new Look(walking, faceLeft, squash);
        var piecesChanged = RefreshPieces();
        if (!piecesChanged && applied == look)
        {
            return;
        }

        applied = look;
        foreach (var (piece, detection) in pieces)
        {
            if (piece.Sprites.Count == 0)
            {
                continue;
            }

            var picture = piece.Sprites[0];
            picture.Size = detection.pictureSize * squash;
            picture.Variant = walking ? picture.Variant | 1 : picture.Variant & ~1;

            var e = piece.LocalEulerAngles;
            piece.LocalEulerAngles = new Vector3(e.X, faceLeft ? 180 : 0, e.Z);
        }
    }

    /// <summary>Looks the animal pieces up again when the children changed; true if they did.</summary>
    private bool RefreshPieces()
    {
        var children = Owner.Children;
        var same = children.Count == seenChildren.Count;
        for (var i = 0; same && i < children.Count; i++)
        {
            same = ReferenceEquals(children[i], seenChildren[i]);
        }

        if (!same)
        {
            seenChildren.Clear();
            pieces.Clear();
            foreach (var child in children)
            {
                seenChildren.Add(child);
                if (child.Get<ChildCollisionDetection>() is { } detection)
                {
                    pieces.Add((child, detection));
                }
            }
        }

        return !same;
    }

    // Width and height factors of the picture at this moment of the clip.
    private Vector2 Squash()
    {
        var length = Length;
        if (length <= 0 || elapsed >= length)
        {
            return Vector2.One;
        }

        var wave = PortableMath.Sin(MathF.PI * elapsed / length);
        return clip == "escapeeJump"
            ? new Vector2(1 - 0.15f * wave, 1 + 0.25f * wave)
            : new Vector2(1 + 0.3f * wave, 1 - 0.3f * wave);
    }

    private readonly record struct Look(bool Walking, bool FaceLeft, Vector2 Squash);
}
