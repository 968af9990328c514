using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using WorldBody = Jitter2.Dynamics.RigidBody;

namespace Pinband.Platform;

public sealed partial class PhysicsWorld
{
    // Below this speed of approach (units per second) two surfaces rest on each other rather than meet.
    const float ApproachEpsilon = 1e-3f;

    // The engine lets a pair go and takes it up again now and then while one slides along the other; a
    // pair that touches again this soon without closing in is still the same contact.
    const int RejoinSteps = 5;

    readonly List<PendingContact> pending = new();
    readonly Dictionary<(ulong, ulong), int> partedAt = new();

    void OnContactBegan(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        if (!collidersByShape.TryGetValue(data.Key.Key1, out Collider? first)) return;
        if (!collidersByShape.TryGetValue(data.Key.Key2, out Collider? second)) return;

        ref ContactData.Contact point = ref Slot(ref data, FirstValidSlot(data.UsageMask));
        Vec3 normal = point.Normal;
        // The engine may report a pair once its solve has already slowed the bodies: the velocities they
        // started the step with say how they met.
        Vec3 relative = first.StepStartVelocity - second.StepStartVelocity;
        if (Vec3.Dot(relative, normal) <= ApproachEpsilon &&
            partedAt.TryGetValue((data.Key.Key1, data.Key.Key2), out int parted) && StepCount - parted <= RejoinSteps)
            return;

        Vec3 at = (Vec3)arbiter.Body1.Position + (Vec3)point.RelativePosition1;
        pending.Add(first.Sequence < second.Sequence
            ? new PendingContact(first, second, at, normal, relative)
            : new PendingContact(second, first, at, -normal, -relative));
    }

    void OnContactEnded(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        partedAt[(data.Key.Key1, data.Key.Key2)] = StepCount;
    }

    /// <summary>
    /// Gives back the bounce of every contact that stopped a moving body this step. The sweep that keeps
    /// fast bodies out of thin walls stops them at the surface with no bounce at all, and the engine's own
    /// restitution skips slow contacts, so the world works the bounce out itself: the speed of approach at
    /// the start of the step, times the bounciness, becomes the speed of parting along the normal.
    /// </summary>
    void Bounce()
    {
        Span<ContactData> contacts = world!.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData data = ref contacts[i];
            if (!collidersByShape.TryGetValue(data.Key.Key1, out Collider? first)) continue;
            if (!collidersByShape.TryGetValue(data.Key.Key2, out Collider? second)) continue;
            RigidBody? body1 = first.AttachedBody;
            RigidBody? body2 = second.AttachedBody;
            bool moves1 = body1 is { IsMoving: true };
            bool moves2 = body2 is { IsMoving: true };
            if (!moves1 && !moves2) continue;

            float bounciness = Math.Clamp(MathF.Max(first.Surface.Bounciness, second.Surface.Bounciness), 0f, 1f);
            int slot = PushingSlot(ref data);
            if (bounciness <= 0 || slot < 0) continue;

            Vec3 normal = Slot(ref data, slot).Normal;
            float approach = Vec3.Dot(first.StepStartVelocity - second.StepStartVelocity, normal);
            if (approach <= ApproachEpsilon) continue;

            WorldBody host1 = first.Host!;
            WorldBody host2 = second.Host!;
            Vec3 v1 = host1.Velocity;
            Vec3 v2 = host2.Velocity;
            float parting = Vec3.Dot(v2 - v1, normal);
            float wanted = bounciness * approach;
            if (parting >= wanted) continue;

            // The inverse masses carry the bodies' locked axes, so a planar body is not pushed off its plane.
            Vec3 push1 = moves1 ? (Vec3)host1.Data.InverseMassVector * normal : Vec3.Zero;
            Vec3 push2 = moves2 ? (Vec3)host2.Data.InverseMassVector * normal : Vec3.Zero;
            float share = Vec3.Dot(normal, push1) + Vec3.Dot(normal, push2);
            if (share <= 0) continue;
            float impulse = (wanted - parting) / share;
            if (moves1) host1.Velocity = v1 - impulse * push1;
            if (moves2) host2.Velocity = v2 + impulse * push2;
        }
    }

    /// <summary>Tells both sides of every contact that began this step, in the order their colliders joined the world.</summary>
    void DeliverContacts()
    {
        SortPending(CollectionsMarshal.AsSpan(pending));
        for (int i = 0; i < pending.Count; i++)
        {
            PendingContact c = pending[i];
            // A handler earlier in the step may have switched one of them off: it touches nothing more.
            if (!c.Lo.IsTouchable || !c.Hi.IsTouchable) continue;
            c.Lo.Deliver(new Contact(c.Hi, c.Point, -c.Normal, c.Relative));
            c.Hi.Deliver(new Contact(c.Lo, c.Point, c.Normal, -c.Relative));
        }
        pending.Clear();

        if (partedAt.Count == 0) return;
        foreach (KeyValuePair<(ulong, ulong), int> entry in partedAt)
            if (StepCount - entry.Value > RejoinSteps) partedAt.Remove(entry.Key);
    }

    static int FirstValidSlot(uint usageMask)
    {
        for (int i = 0; i < 4; i++)
            if ((usageMask & (1u << i)) != 0) return i;
        return 0;
    }

    /// <summary>The contact point that pushed hardest in this step's solve, or −1 when none pushed.</summary>
    static int PushingSlot(ref ContactData data)
    {
        // The upper four bits mark the points the solver used: a point may have pushed the bodies apart
        // and broken (lost its lower bit) within the same step.
        uint solved = data.UsageMask >> 4;
        int best = -1;
        float most = 0;
        for (int i = 0; i < 4; i++)
        {
            if ((solved & (1u << i)) == 0) continue;
            float impulse = Slot(ref data, i).Impulse;
            if (impulse > most)
            {
                most = impulse;
                best = i;
            }
        }
        return best;
    }

    static ref ContactData.Contact Slot(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    /// <summary>A contact that began in the step: <see cref="Lo"/> joined the world first; the normal points
    /// from it toward <see cref="Hi"/>, the relative velocity is its velocity minus the other's.</summary>
    readonly record struct PendingContact(Collider Lo, Collider Hi, Vec3 Point, Vec3 Normal, Vec3 Relative);

    /// <summary>
    /// Puts the step's contacts in the order their colliders joined the world. By hand, and in place: the
    /// library's sort with a comparer boxes it and makes a delegate of it, garbage in every step with two
    /// contacts; a step has a few, so inserting each one where it goes is quick.
    /// </summary>
    static void SortPending(Span<PendingContact> contacts)
    {
        for (int i = 1; i < contacts.Length; i++)
        {
            PendingContact c = contacts[i];
            int j = i - 1;
            for (; j >= 0 && Compare(contacts[j], c) > 0; j--) contacts[j + 1] = contacts[j];
            contacts[j + 1] = c;
        }
    }

    static int Compare(in PendingContact x, in PendingContact y)
    {
        int byLo = x.Lo.Sequence.CompareTo(y.Lo.Sequence);
        return byLo != 0 ? byLo : x.Hi.Sequence.CompareTo(y.Hi.Sequence);
    }
}
