using Pinband.Platform;

namespace Pinband.Content.Templates;

/// <summary>
/// The fixed scenery copied under a board when it loads (a board's <c>FixT</c>): the playing plane with
/// its frame for the control board, a recessed tray for the stock board. The plane's top is the board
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

    /// <summary>Width and depth of the control board with its frame: what the camera must show whole.</summary>
    public static Vec2 OuterSize => PlaneSize + new Vec2(RailWidth * 2f);

    public static SceneNode CreateBoard()
    {
        var root = new SceneNode("Board");
        Material plane = MeshNodes.Material("board", ShaderKind.Lit, ContentPalette.Board);
        Material frame = MeshNodes.Material("board-frame", ShaderKind.Lit, ContentPalette.BoardFrame);

        MeshNodes.Add("plane", root, Mesh.CreateBox(new Vec3(PlaneSize.X, PlaneThickness, PlaneSize.Y)), plane,
            new Vec3(0, -PlaneThickness * 0.5f, 0));

        float hx = PlaneSize.X * 0.5f + RailWidth * 0.5f, hy = PlaneSize.Y * 0.5f + RailWidth * 0.5f;
        Mesh side = Mesh.CreateBox(new Vec3(RailWidth, RailHeight, PlaneSize.Y + RailWidth * 2f));
        Mesh end = Mesh.CreateBox(new Vec3(PlaneSize.X, RailHeight, RailWidth));
        float y = RailHeight * 0.5f - PlaneThickness;
        MeshNodes.Add("frame-left", root, side, frame, new Vec3(-hx, y, 0));
        MeshNodes.Add("frame-right", root, side, frame, new Vec3(hx, y, 0));
        MeshNodes.Add("frame-top", root, end, frame, new Vec3(0, y, hy));
        MeshNodes.Add("frame-bottom", root, end, frame, new Vec3(0, y, -hy));
        return root;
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
