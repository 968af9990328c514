namespace Pinband.Platform;

public sealed partial class PhysicsWorld
{
    static bool isWarm;

    /// <summary>
    /// Runs the physics once through every kind of work it does, in a world of its own that is thrown away:
    /// the first step of a process pays for compiling all of it (some 15 ms), which the first throw of a
    /// ball would otherwise show as a stall. Only the first call does anything.
    /// </summary>
    public static void WarmUp()
    {
        if (isWarm) return;
        isWarm = true;
        var scene = new Scene();
        var material = new PhysicsMaterial { Name = "WarmUp", Friction = 0, Bounciness = 1 };
        // A fast sphere into a thin wall (the sweep, the bounce, the contacts), past a post, beside a second
        // sphere of its own group that it passes through.
        Sphere(scene, new Vec3(0, 0.5f, 0), new Vec3(30, 0, 0), material, group: 1);
        Sphere(scene, new Vec3(0.05f, 0.5f, 0), new Vec3(30, 0, 1), material, group: 1);
        Static<BoxCollider>(scene, new Vec3(2, 0.5f, 0), material).Size = new Vec3(0.05f, 1, 4);
        Static<CapsuleCollider>(scene, new Vec3(1, 0.5f, 1.5f), material).Radius = 0.3f;
        var kinematic = scene.CreateNode("kinematic").AddComponent<RigidBody>();
        kinematic.IsKinematic = true;
        kinematic.Node.AddComponent<SphereCollider>();
        for (int i = 0; i < 20; i++)
        {
            kinematic.Node.Position = new Vec3(0, 0.5f, -2 + 0.1f * i);
            scene.Physics.Step(Time.FixedDeltaTime);
            scene.Physics.Interpolate(0.5f);
        }
        scene.Physics.world?.Dispose();
    }

    static void Sphere(Scene scene, Vec3 position, Vec3 velocity, PhysicsMaterial material, int group)
    {
        SceneNode node = scene.CreateNode("sphere");
        node.Position = position;
        var body = node.AddComponent<RigidBody>();
        body.IsPlanar = true;
        body.Velocity = velocity;
        var sphere = node.AddComponent<SphereCollider>();
        sphere.Radius = 0.1f;
        sphere.Material = material;
        sphere.Group = group;
    }

    static T Static<T>(Scene scene, Vec3 position, PhysicsMaterial material) where T : Collider, new()
    {
        SceneNode node = scene.CreateNode("static");
        node.Position = position;
        var collider = node.AddComponent<T>();
        collider.Material = material;
        return collider;
    }
}
