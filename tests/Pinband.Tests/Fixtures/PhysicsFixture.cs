using Pinband.Platform;

namespace Pinband.Tests.Fixtures;

/// <summary>
/// A scene for the physics: planar balls (a sphere collider on a body) and static walls (box colliders)
/// placed in one line each, stepped one fixed step at a time or ticked as frames.
/// </summary>
public sealed class PhysicsFixture
{
    /// <summary>Gives back all the speed along the normal and takes none along the surface.</summary>
    public static readonly PhysicsMaterial Elastic = new() { Name = "Elastic", Friction = 0, Bounciness = 1 };

    /// <summary>Takes the speed along the normal and none along the surface: a ball that hits it stays there.</summary>
    public static readonly PhysicsMaterial Dead = new() { Name = "Dead", Friction = 0, Bounciness = 0 };

    public Engine Engine { get; } = new();
    public Scene Scene => Engine.Scene;
    public PhysicsWorld World => Scene.Physics;

    public RigidBody Ball(Vec3 position, Vec3 velocity, float radius = 0.1f, PhysicsMaterial? material = null,
        string name = "ball", SceneNode? parent = null)
    {
        SceneNode node = Scene.CreateNode(name, parent);
        node.Position = position;
        var body = node.AddComponent<RigidBody>();
        body.IsPlanar = true;
        body.Velocity = velocity;
        var sphere = node.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.Material = material ?? Elastic;
        return body;
    }

    /// <summary>A static box of full extents <paramref name="size"/>, turned <paramref name="yaw"/> degrees about the vertical.</summary>
    public BoxCollider Wall(Vec3 position, Vec3 size, float yaw = 0, PhysicsMaterial? material = null,
        string name = "wall", SceneNode? parent = null)
    {
        SceneNode node = Scene.CreateNode(name, parent);
        node.Position = position;
        node.Rotation = Euler.ToQuat(0, yaw, 0);
        var box = node.AddComponent<BoxCollider>();
        box.Size = size;
        box.Material = material ?? Elastic;
        return box;
    }

    /// <summary>Four walls of the given thickness round the square from −half to +half in x and z, at the balls' height.</summary>
    public void Arena(float half, float thickness, PhysicsMaterial? material = null)
    {
        float at = half + thickness / 2;
        float length = 2 * half + 2 * thickness;
        Wall(new Vec3(at, 0.5f, 0), new Vec3(thickness, 1, length), 0, material, "east");
        Wall(new Vec3(-at, 0.5f, 0), new Vec3(thickness, 1, length), 0, material, "west");
        Wall(new Vec3(0, 0.5f, at), new Vec3(length, 1, thickness), 0, material, "north");
        Wall(new Vec3(0, 0.5f, -at), new Vec3(length, 1, thickness), 0, material, "south");
    }

    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) World.Step(Time.FixedDeltaTime);
    }
}
