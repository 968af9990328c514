using Pinband.Common;
using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Platform;

namespace Pinband.Game.Ball;

/// <summary>
/// The ball of the control board. It waits in stock beside the board, jumps onto the aiming point, is
/// thrown by a band and flies, then plays its destruction and leaves the screen; the board runs these
/// states (<see cref="AnimPhases"/>) and shows the ball. While the player pulls it against a band it is
/// one of the band's holders: the band wraps it at <see cref="BandHeight"/> around <see cref="Center"/>.
/// </summary>
public partial class KoBall : KoBandHolder
{
    /// <summary>The ball's states, in the order of a throw; the values are fixed.</summary>
    public enum AnimPhases
    {
        None = 0,
        JumpToOffScreen = 1,
        OffScreen = 2,
        JumpToInStock = 3,
        InStock = 4,
        JumpToAiming = 5,
        Aiming = 6,
        BreakingLaunch = 7,
        BreakingSimulation = 8,
        Destroying = 9,
        DestroyingReady = 10,
    }

    /// <summary>The board that owns the ball.</summary>
    public KoPlace? Place { get; set; }

    /// <summary>The ball's look; switched off while it is destroyed.</summary>
    public MeshRenderer? Mesh;

    /// <summary>Played when the ball is destroyed.</summary>
    public ParticleEffect? DestroyFx;

    /// <summary>Cleared when the board creates the ball (not the host freeing its node).</summary>
    public new bool IsDestroyed { get; set; }

    /// <summary>The physics engine moves the ball.</summary>
    public bool IsPhysicsOn { get; set; }

    /// <summary>The ball's rigid body when the physics engine flies it.</summary>
    public RigidBody? Body;

    /// <summary>The ball's sphere collider when the physics engine flies it.</summary>
    public SphereCollider? Collider;

    /// <summary>Board-plane position of the ball at rest.</summary>
    public Vec2 Center { get; set; }

    /// <summary>Height of the state the ball rests in.</summary>
    public float Height { get; set; }

    /// <summary>Height at which a band holds the ball; the ball's centre shows <see cref="Radius"/> above it.</summary>
    public float BandHeight = 0.5f;

    public float Radius = 1f;

    /// <summary>Base rotation of the ball; rolling turns it.</summary>
    public Quat Rotation { get; set; } = Quat.Identity;

    public AnimPhases AnimPhase { get; set; }

    /// <summary>Seconds since the current state was entered.</summary>
    public float AnimTimer { get; set; }

    /// <summary>Eased progress of a jump, 0 to 1.</summary>
    public float AnimBlendRatio { get; set; }

    /// <summary>Board-plane target of a jump.</summary>
    public Vec2 AnimCenter { get; set; }

    /// <summary>Height at the target of a jump.</summary>
    public float AnimHeight { get; set; }

    /// <summary>Extra height of the jump's arc at this moment.</summary>
    public float AnimAdditionalHeight { get; set; }

    /// <summary>Rotation at the start of a jump.</summary>
    public Quat AnimRotationBase { get; set; } = Quat.Identity;

    /// <summary>Euler angles in degrees added over a jump.</summary>
    public Vec3 AnimRotationPlus { get; set; }

    /// <summary>Scale at the target of a jump.</summary>
    public float AnimScale { get; set; } = 1f;

    /// <summary>A state requested during a jump, entered when the jump lands.</summary>
    public AnimPhases NextAnimPhase { get; set; }

    /// <summary>The ball has been given an aiming point; stays set for the ball's life.</summary>
    public bool IsAimingValid { get; set; }

    public Vec2 AimingPos { get; set; }

    /// <summary>The ball has been launched; stays set for the ball's life.</summary>
    public bool IsBreakingValid { get; set; }

    /// <summary>The band is still throwing the ball: it is in its launch rather than in free flight.</summary>
    public bool IsBreakingLaunch { get; set; }

    /// <summary>Board-plane position during launch and flight, as the flight control sets it.</summary>
    public Vec2 BreakingPos { get; set; }

    /// <summary>Velocity in flight, in board-plane units per second; the flight control owns it.</summary>
    public Vec2 BreakingV { get; set; }

    /// <summary>Seconds the ball has stayed within <see cref="BreakNoStuckMove"/> of one spot; −1 while it moves.</summary>
    public float BreakingStuckTime { get; set; }

    /// <summary>Where the stuck time was last restarted.</summary>
    public Vec2 BreakingStuckPos { get; set; }

    /// <summary>Distance the ball must move to restart its stuck time.</summary>
    public float BreakNoStuckMove = 0.1f;

    /// <summary>Speed at which the ball entered the band it rests in; −1 when it is in none.</summary>
    public float BreakingBandEnterV { get; set; }

    /// <summary>The ball or one of its particles has hit a brick in this throw.</summary>
    public bool IsBreakingHappened { get; set; }

    /// <summary>Speed the physics mode holds the ball at; −1 until measured.</summary>
    public float PhysicsSpeed { get; set; }

    /// <summary>The particles the ball has burst into.</summary>
    public List<KoBallParticle>? Particles { get; set; }

    /// <summary>The ball is in one of its jumps.</summary>
    public bool IsAnimating =>
        AnimPhase is AnimPhases.JumpToOffScreen or AnimPhases.JumpToInStock or AnimPhases.JumpToAiming;

    /// <summary>
    /// Where the ball shows: on its resting spot, moved toward the jump's target by the jump's progress and
    /// lifted by its arc. The ball's centre is one radius above the band's height.
    /// </summary>
    public Vec3 WorldPos
    {
        get
        {
            float rest = BandHeight + Radius;
            if (AnimPhase == AnimPhases.None) return new Vec3(Center.X, rest, Center.Y);
            float t = Math.Clamp(AnimBlendRatio, 0f, 1f);
            Vec2 c = Vec2.Lerp(Center, AnimCenter, t);
            return new Vec3(c.X, rest + (AnimHeight + Radius - rest) * t + AnimAdditionalHeight, c.Y);
        }
    }

    /// <summary>The base rotation blended toward the jump's start, then turned by the jump's share of its spin.</summary>
    public Quat WorldRotation
    {
        get
        {
            if (AnimPhase == AnimPhases.None) return Rotation;
            float b = AnimBlendRatio;
            return Euler.ToQuat(AnimRotationPlus * b) * Quat.Lerp(Rotation, AnimRotationBase, b);
        }
    }

    public Vec3 WorldScale
    {
        get
        {
            if (AnimPhase == AnimPhases.None) return Vec3.One;
            return Vec3.Lerp(Vec3.One, new Vec3(AnimScale), Math.Clamp(AnimBlendRatio, 0f, 1f));
        }
    }

    public override Vec2 GetCenterForBand(KoBandSection? section) => Center;

    public override float GetHeightForBand(KoBandSection? section) => BandHeight;

    public override Vec2 GetSizeForBand(KoBandSection? section) => new(Radius, Radius);

    // The ball keeps no list of the bands on it: the aiming control knows which band holds it.
    public override void AddBandSection(KoBandSection? section) { }

    public override void RemoveBandSection(KoBandSection? section) { }

    public override void AddBandInnerSection(KoBandSection? section) { }

    public override void RemoveBandInnerSection(KoBandSection? section) { }

    public override void SetDirty() { }

    /// <summary>While the physics flies the ball itself, what it touches is hit by the ball.</summary>
    public override void OnCollisionEnter(Contact contact) => Place?.OnBallContact(contact.Other);

    public override string ToString() => "ball:" + MathText.Format(Center);
}
