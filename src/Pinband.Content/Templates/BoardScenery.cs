using Pinband.Platform;

namespace Pinband.Content.Templates;

/// <summary>
/// The fixed scenery copied under a board when it loads (a board's <c>FixT</c>): the playing plane with
/// its frame for the control board (walled in for the physics on a physics board), a recessed tray for the
/// stock board. The plane's top is the board
/// plane at height 0, so pins, bricks and bands stand on it.
/// </summary>
public static class BoardScenery
{
    /// <summary>Width and depth of the playing plane, centred on the board's origin.</summary>
    public static readonly Vec2 PlaneSize = new(10.4f, 17.6f);

    /// <summary>Board-plane centre and size of the stock tray along the bottom edge.</summary>
    public static readonly Vec2 TrayCenter = new(0f, -7.7f);
    public static readonly Vec2 TraySize = new(9.6f, 1.9f);

    const float PlaneThickness = 0.2f;
    const float RailWidth = 0.3f;
    const float RailHeight = 0.35f;

    /// <summary>How high above the plane the walls of a physics board stop what flies.</summary>
    const float WallHeight = 1f;

    /// <summary>Width and depth of the control board with its frame: what the camera must show whole.</summary>
    public static Vec2 OuterSize => PlaneSize + new Vec2(RailWidth * 2f);

    public static SceneNode CreateBoard() => CreateBoard("Board", null);

    /// <summary>
    /// The board of a ball the physics flies: the same plane and frame, the frame walled in for the physics
    /// with the given surface, so that what flies off the bricks and bands comes back into play.
    /// </summary>
    public static SceneNode CreatePhysicsBoard(PhysicsMaterial wall) => CreateBoard("PhysicsBoard", wall);

    static SceneNode CreateBoard(string name, PhysicsMaterial? wall)
    {
        var root = new SceneNode(name);
        Material plane = MeshNodes.Material("board", ShaderKind.Lit, ContentPalette.Board);
        Material frame = MeshNodes.Material("board-frame", ShaderKind.Lit, ContentPalette.BoardFrame);

        MeshNodes.Add("plane", root, Mesh.CreateBox(new Vec3(PlaneSize.X, PlaneThickness, PlaneSize.Y)), plane,
            new Vec3(0, -PlaneThickness * 0.5f, 0));

        float hx = PlaneSize.X * 0.5f + RailWidth * 0.5f, hy = PlaneSize.Y * 0.5f + RailWidth * 0.5f;
        var sideSize = new Vec3(RailWidth, RailHeight, PlaneSize.Y + RailWidth * 2f);
        var endSize = new Vec3(PlaneSize.X, RailHeight, RailWidth);
        Mesh side = Mesh.CreateBox(sideSize);
        Mesh end = Mesh.CreateBox(endSize);
        float y = RailHeight * 0.5f - PlaneThickness;
        AddRail("frame-left", root, side, sideSize, frame, new Vec3(-hx, y, 0), wall);
        AddRail("frame-right", root, side, sideSize, frame, new Vec3(hx, y, 0), wall);
        AddRail("frame-top", root, end, endSize, frame, new Vec3(0, y, hy), wall);
        AddRail("frame-bottom", root, end, endSize, frame, new Vec3(0, y, -hy), wall);
        return root;
    }

    /// <summary>
    /// A rail of the frame; with a surface, also a wall as long and deep as the rail from the board up to
    /// <see cref="WallHeight"/>, so that the low rail stops what flies over the plane at the height of the bands.
    /// </summary>
    static void AddRail(string name, SceneNode root, Mesh mesh, Vec3 size, Material look, Vec3 at, PhysicsMaterial? wall)
    {
        MeshRenderer rail = MeshNodes.Add(name, root, mesh, look, at);
        if (wall == null) return;
        var box = rail.Node.AddComponent<BoxCollider>();
        box.Size = new Vec3(size.X, WallHeight, size.Z);
        box.Center = new Vec3(0, WallHeight * 0.5f - at.Y, 0);
        box.Material = wall;
    }

    public static SceneNode CreateStockTray()
    {
        var root = new SceneNode("StockTray");
        Material tray = MeshNodes.Material("stock-tray", ShaderKind.Lit, ContentPalette.StockTray);
        // A hair above the playing plane so that the two never fight over the same depth.
        MeshNodes.Add("tray", root, Mesh.CreateBox(new Vec3(TraySize.X, 0.02f, TraySize.Y)), tray,
            new Vec3(TrayCenter.X, 0.01f, TrayCenter.Y));
        return root;
    }
}
