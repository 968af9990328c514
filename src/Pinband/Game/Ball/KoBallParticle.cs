using Pinband.Common;
using Pinband.Game.Level;
using Pinband.Platform;

namespace Pinband.Game.Ball;

/// <summary>One of the particles a ball bursts into when the physics engine flies it.</summary>
public partial class KoBallParticle : LoadableComponent
{
    /// <summary>Start delay still to run; −1 when none is running.</summary>
    public float DelayTimer { get; set; }

    /// <summary>The ball the particle belongs to; none while pooled.</summary>
    public KoBall? Ball { get; set; }

    public MeshRenderer? Mesh;

    /// <summary>The particle's trail.</summary>
    public ParticleEffect? LineFx;

    /// <summary>The particle left the valid area or was caught by a blast.</summary>
    public bool IsHiddenAndStopped { get; set; }

    public ParticleEffect? DestroyFx;

    /// <summary>The particle was destroyed by its effect (not the host freeing its node).</summary>
    public new bool IsDestroyed { get; set; }

    /// <summary>Kept for the authored data; nothing reads it.</summary>
    public bool IsPhysicsOn { get; set; }

    /// <summary>The particle's rigid body.</summary>
    public RigidBody? Body;

    /// <summary>The particle's sphere collider.</summary>
    public SphereCollider? Collider;

    /// <summary>Radius of the template; each particle of a burst gets its own.</summary>
    public float Radius = 1f;

    /// <summary>Speed the physics mode holds the particle at; −1 until measured.</summary>
    public float PhysicsSpeed { get; set; }

    /// <summary>Contacts with things other than bricks that the particle still takes.</summary>
    public int HitCounter { get; set; }

    /// <summary>The board of the particle's ball; none without a ball.</summary>
    public KoPlace? Place => Ball?.Place;

    public override void OnCollisionEnter(Contact contact) => Place?.OnBallParticleContact(this, contact.Other);
}
