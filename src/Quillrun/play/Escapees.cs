using System.Collections;
using System.Numerics;
using Quillrun.Platform;
using Quillrun.Shell;

namespace Quillrun.Play;

/// <summary>
/// An escaping animal (or a merged group of them); its pieces are its child objects.
/// It walks to the window, waits (a burning one may explode), jumps, then flies under physics until a collision ends it.
/// </summary>
public sealed partial class Escapees : Behaviour
{
    /// <summary>Arena height far under the ground (its foot lies at -520) below which a falling escapee is gone for good.</summary>
    public const float LostBelow = -1500;

    public enum State
    {
        Walk = 0,
        Wait = 1,
        Jump = 2,
        Fly = 3,
        Collide = 4,
        Destroy = 5,
    }

    // Per kind, set on the template.
    public float gravitationalMass = 1;
    public float durability = 1;
    public int collectionID;
    public Template particlesofExplosion = null!;
    public Template particlesofExplosion2 = null!;
    public Template particlesofExplosion3 = null!;
    public Template scoreText = null!;
    public SceneObject burnImage = null!;
    public SceneObject fastImage = null!;
    public SceneObject helpImage = null!;

    public State status = State.Walk;
    public int identificationNumber;
    public int floor;
    public float gameSpeed;
    public float walkSpeed;
    public float jumpSpeedx;
    public float jumpSpeedy;
    public float flySpeed;
    public int waitLocation;
    public float waitDuration;
    public float health;
    public float ySpeedLimit;
    public float yMultiplier;
    public float yMax;
    public bool alreadyScored;
    public bool jumpComplete;
    public bool burn;
    public bool fast;
    public float counter;
    public SceneObject thisCanvas = null!;
    public SceneObject arcadeArena = null!;
    public SceneObject paddle = null!;
    public ArcadeController arcadeController = null!;
    public EscapeeAnimation bounceAnimation = null!;

    private RigidBody body = null!;
    private bool waitStarted;

    public RigidBody Body => body;

    protected override void OnStart()
    {
        body = Owner.Get<RigidBody>()!;
        bounceAnimation = Owner.Get<EscapeeAnimation>() ?? Owner.Add(new EscapeeAnimation());

        gameSpeed = LevelTestAdjuster.gameSpeed;
        floor = ArcadeController.floor;

        var scene = Engine.Scene;
        thisCanvas = scene.FindWithTag("Canvas")!;
        arcadeArena = scene.FindWithTag("ArcadeArena")!;
        paddle = scene.FindWithTag("Player")!;
        arcadeController = scene.FindWithTag("ArcadeController")?.Get<ArcadeController>()!;

        walkSpeed = LevelTestAdjuster.walkSpeed * Factor() * gameSpeed;
        jumpSpeedx = LevelTestAdjuster.jumpSpeedX * Factor();
        jumpSpeedy = LevelTestAdjuster.jumpSpeedY * Factor() * MathF.Sqrt(gameSpeed);
        flySpeed = LevelTestAdjuster.flySpeed * Factor() * gameSpeed;

        waitLocation = LevelTestAdjuster.waitLocation;
        waitDuration = MathF.Max(LevelTestAdjuster.waitDuration * Factor(), ArcadeController.spawnPeriodShort * 0.5f);

        identificationNumber = ArcadeController.spawnNumber;
        Owner.Name = "ID:" + identificationNumber + " " + Owner.Name;

        body.GravityScale = LevelTestAdjuster.gravity * gravitationalMass * gameSpeed;
        health = LevelTestAdjuster.health * durability;
        ySpeedLimit = LevelTestAdjuster.ySpeedLimit * gameSpeed;
        yMultiplier = gameSpeed * LevelTestAdjuster.yMultiplier;

        yMax = Owner.LocalPosition.Y;
        alreadyScored = false;
        jumpComplete = false;

        if (LevelPresets.burningAnimal && Engine.Random.Range(1, 100) < LevelPresets.burnChance)
        {
            burn = true;
            burnImage.SetActive(true);
            waitDuration *= 3;
        }

        if (LevelPresets.fastAnimal && !burn && Engine.Random.Range(1, 100) < LevelPresets.fastChance)
        {
            fast = true;
            fastImage.SetActive(true);
            walkSpeed *= 1.5f;
            jumpSpeedx *= 1.3f;
            jumpSpeedy *= 1.2f;
        }
    }

    private float Factor() => Engine.Random.Range(1.0f, 1.4f);

    protected override void OnTick()
    {
        if (status != State.Destroy)
        {
            Advance(Time.DeltaTime);
        }

        if (status == State.Destroy)
        {
            Engine.Scene.Destroy(Owner);
        }
    }

    // One tick of the state machine; a state entered on the way is handled in the same tick.
    private void Advance(float dt)
    {
        // Past either end of the ground (or knocked off the back of the building) nothing is left to land on:
        // such an animal would fall, unseen, for good.
        if (Owner.LocalPosition.Y < LostBelow)
        {
            status = State.Destroy;
            return;
        }

        if (status == State.Walk)
        {
            if (Owner.LocalPosition.X > waitLocation)
            {
                if (fast)
                {
                    status = State.Jump;
                }
                else
                {
                    counter = 0;
                    status = State.Wait;
                }
            }
            else
            {
                Owner.LocalPosition += new Vector3(walkSpeed * dt, 0, 0);
                return;
            }
        }

        if (status == State.Wait)
        {
            if (burn)
            {
                helpImage.SetActive(true);
                ProcessWaitBurning(dt);
                if (status == State.Wait)
                {
                    return;
                }
            }
            else
            {
                if (!waitStarted)
                {
                    waitStarted = true;
                    StartRoutine(ProcessWait());
                }

                return;
            }
        }

        if (status == State.Jump)
        {
            JumpTick();
        }

        if (status == State.Fly)
        {
            FlyTick(dt);
        }
    }

    private void JumpTick()
    {
        if (!jumpComplete)
        {
            bounceAnimation.Play("escapeeJump");
            jumpComplete = true;
        }

        var v = body.Velocity;
        if (v.Y < jumpSpeedy && v.X < jumpSpeedx)
        {
            var up = jumpSpeedy + yMultiplier * (CreateLevel.numberofFloors - 3 - floor);
            body.AddImpulse(new Vector2(jumpSpeedx / 12, up / 5));
            return;
        }

        status = State.Fly;
        flySpeed = v.X;
    }

    private void FlyTick(float dt)
    {
        if (Owner.ChildCount == 0 || health < 0)
        {
            status = State.Destroy;
        }


        flySpeed = Math.Clamp(flySpeed, 0, 2000);

        var lift = new Vector2(0, jumpSpeedy / 50);
        if (body.Velocity.Y < -50)
        {
            body.AddImpulse(lift);
        }

        if (body.Velocity.Y > -50)
        {
            body.AddImpulse(lift);
        }

        var gravity = LevelTestAdjuster.gravity * gravitationalMass;
        body.GravityScale = MathF.Abs(body.Velocity.Y) > ySpeedLimit ? gameSpeed * (gravity * 0.5f) : gravity * gameSpeed;

        var v = body.Velocity;
        if (v.X > 150)
        {
            body.Velocity = new Vector2(v.X - 10, v.Y);
        }

        var position = Owner.LocalPosition;
        yMax = MathF.Max(position.Y, yMax);
        var drift = ArcadeController.windValue + MathF.Abs(flySpeed) + LevelPresets.reverseWindSpeed;
        Owner.LocalPosition = position + new Vector3(dt * drift, 0, 0);
    }

    /// <summary>Waits at the window, then jumps; the state changes in the frame loop, so the jump starts on the next tick.</summary>
    public IEnumerator ProcessWait()
    {
        yield return Wait.ForSeconds(waitDuration);

        // Only a waiting escapee jumps: one already put into Destroy stays there.
        if (status == State.Wait)
        {
            status = State.Jump;
        }
    }

    /// <summary>One tick of a burning escapee's wait: it jumps when the paddle is near, or explodes once it has burnt too long.</summary>
    public void ProcessWaitBurning(float dt)
    {
        if (burn && paddle.LocalPosition.X < LevelTestAdjuster.paddleSize + 400)
        {
            burn = false;
            helpImage.SetActive(false);
            status = State.Jump;
        }
        else if (counter <= waitDuration)
        {
            counter += dt;
        }
        else
        {
            Explode();
            SoundMusicManager.instance?.Caption(SoundCaption.Fire);
            status = State.Destroy;
            arcadeController.DecreaseLives(Owner.ChildCount, this);
        }
    }

    // The splash sound and the three bursts, at the escapee, turned a quarter about z.
    private void Explode()
    {
        SoundMusicManager.instance?.playSplashSound();
        var at = Owner.Position;
        var turn = new Vector3(0, 0, 90);
        var scene = Engine.Scene;
        scene.Create(particlesofExplosion, arcadeArena, at, turn);
        scene.Create(particlesofExplosion2, arcadeArena, at, turn);
        scene.Create(particlesofExplosion3, arcadeArena, at, turn);
    }
}
