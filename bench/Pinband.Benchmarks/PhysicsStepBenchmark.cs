using BenchmarkDotNet.Attributes;

namespace Pinband.Benchmarks;

/// <summary>
/// One physics step of a crowded board: 300 small spheres, from a slow roll to a hard throw, bouncing among
/// 300 still boxes (thin bands at every angle and bricks) inside thin walls. This is the fixed step of a
/// burst in flight, many times over; it should allocate nothing once the crowd is moving.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameBudgetConfig))]
public class PhysicsStepBenchmark
{
    PhysicsWorld world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = Build(new Engine().Scene);
        for (int i = 0; i < 500; i++) Step();
    }

    [Benchmark]
    public int Step()
    {
        world.Step(Time.FixedDeltaTime);
        return world.StepCount;
    }

    /// <summary>The crowded board in <paramref name="scene"/>; the same layout every time.</summary>
    public static PhysicsWorld Build(Scene scene)
    {
        var layout = new System.Random(3);
        var lively = new PhysicsMaterial { Name = "Lively", Friction = 0, Bounciness = 1 };
        const float halfWidth = 5.2f, halfHeight = 8.8f, wall = 0.05f;
        Box(scene, new Vec3(halfWidth + wall / 2, 0.5f, 0), new Vec3(wall, 1, 2 * halfHeight + 2 * wall), 0, lively);
        Box(scene, new Vec3(-halfWidth - wall / 2, 0.5f, 0), new Vec3(wall, 1, 2 * halfHeight + 2 * wall), 0, lively);
        Box(scene, new Vec3(0, 0.5f, halfHeight + wall / 2), new Vec3(2 * halfWidth + 2 * wall, 1, wall), 0, lively);
        Box(scene, new Vec3(0, 0.5f, -halfHeight - wall / 2), new Vec3(2 * halfWidth + 2 * wall, 1, wall), 0, lively);
        // 20 by 15 cells: a brick or a band in each, with room to pass between them.
        for (int row = 0; row < 20; row++)
        for (int column = 0; column < 15; column++)
        {
            var at = new Vec3(-4.9f + column * 0.7f, 0.5f, -8.3f + row * 0.87f);
            if ((row + column) % 3 == 0) Box(scene, at, new Vec3(0.4f, 1, 0.25f), 0, lively);
            else Box(scene, at, new Vec3(0.45f, 1, 0.05f), 180 * layout.NextSingle(), lively);
        }
        for (int i = 0; i < 300; i++)
        {
            SceneNode node = scene.CreateNode("particle");
            node.Position = new Vec3(-4.9f + (i % 15) * 0.7f + 0.35f, 0.1f, -8.3f + (i / 15) * 0.87f + 0.43f);
            var body = node.AddComponent<RigidBody>();
            body.IsPlanar = true;
            float heading = 2 * MathF.PI * layout.NextSingle();
            body.Velocity = (5 + 55 * layout.NextSingle()) * new Vec3(MathF.Cos(heading), 0, MathF.Sin(heading));
            var sphere = node.AddComponent<SphereCollider>();
            sphere.Radius = 0.05f + 0.1f * layout.NextSingle();
            sphere.Material = lively;
        }
        return scene.Physics;
    }

    static void Box(Scene scene, Vec3 position, Vec3 size, float yaw, PhysicsMaterial material)
    {
        SceneNode node = scene.CreateNode("box");
        node.Position = position;
        node.Rotation = Euler.ToQuat(0, yaw, 0);
        var box = node.AddComponent<BoxCollider>();
        box.Size = size;
        box.Material = material;
    }
}
