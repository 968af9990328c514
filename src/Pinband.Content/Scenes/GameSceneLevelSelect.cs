/*
 * Fills the level select's hidden panel once, when the scene is built, and hands its parts to the
 * KoMenus that runs it. Build walks the stages with a cursor y that moves down the box, and
 * NewPage, StageTitle and Cell place what it reaches. The page list in KoMenus is shared state:
 * NewPage appends to it, and Cell takes the last entry as its own page, so a page must exist
 * before its cells.
 */
using System.Globalization;
using Pinband.Common;
using Pinband.Game.Menus;
using Pinband.Platform;
using static Pinband.Content.Scenes.GameSceneInterface;
using static Pinband.Content.Scenes.GameSceneMenus;

namespace Pinband.Content.Scenes;

/// <summary>
/// The level select's panel: the stages in order, each under its title with its levels (as many as it
/// plays, loops included) in rows of <see cref="Columns"/> cells, laid out page after page as they fit, with
/// steps between the pages and back.
/// </summary>
public static class GameSceneLevelSelect
{
    /// <summary>
    /// Three columns take 3 × 152 = 456 of the box's 480 width; a fourth would need 608.
    /// </summary>
    public const int Columns = 3;

    static readonly Vec2 CellSize = new(140, 112);
    const float CellPitchX = 152f, CellPitchY = 122f, TitleHeight = 40f;

    /// <summary>The grid's room in the box: from its top edge down to its bottom edge, box-centred reference pixels.</summary>
    const float GridTop = 196f, GridBottom = -214f;

    public static void Build(Scene scene, SceneNode canvas, KoMenus menus, AnyGameStage[] stages)
    {
        (SceneNode panel, SceneNode box) = Panel(scene, canvas, "Level Select", BoxSize, boxed: true);
        menus.LevelSelectT = panel;
        Label(scene, box, "Title", "Levels", new Vec2(0, 270), new Vec2(460, 60), 48f, TitleColour);
        menus.LevelSelectMessage = Label(scene, box, "Message", "", new Vec2(0, 224), new Vec2(470, 34), 22f, WarningColour);

        SceneNode? page = null;
        float y = 0f;
        // Runs on across stages and pages, so a cell's index counts the levels of all stages
        // before it; a null stage adds none.
        int passIndex = 0;
        for (int s = 0; s < stages.Length; s++)
        {
            AnyGameStage? stage = stages[s];
            if (stage == null) continue;
            int count = stage.LevelNumberByLoop;
            for (int i = 0; i < count; i++)
            {
                // A stage's title heads its first row, and its first row on a new page.
                bool rowStart = i % Columns == 0;
                // Room is checked per row, with the title's height added for a stage's first row.
                // From 196 a title and three rows bring y to 156, 34, -88 and -210; a fourth row
                // would reach -332, below -214, so it opens a new page.
                if (rowStart && (page == null || y - CellPitchY - (i == 0 ? TitleHeight : 0f) < GridBottom))
                {
                    page = NewPage(scene, box, menus);
                    y = GridTop;
                    StageTitle(scene, page, s, ref y);
                }
                else if (rowStart && i == 0) StageTitle(scene, page!, s, ref y);
                if (rowStart) y -= CellPitchY;
                // y is already at the row's bottom edge, so half a pitch up is its middle: 34 + 61
                // = 95 for a page's first row. Columns centre on -152, 0 and 152.
                Cell(scene, page!, menus, passIndex++, new Vec2((i % Columns - (Columns - 1) * 0.5f) * CellPitchX, y + CellPitchY * 0.5f));
            }
        }

        menus.PreviousPageButton = Button(scene, box, "Previous Page", "<", Centre, new Vec2(-186, -270), new Vec2(64, 60), ButtonColour, menus.OnPreviousPageClicked, 34f);
        menus.NextPageButton = Button(scene, box, "Next Page", ">", Centre, new Vec2(186, -270), new Vec2(64, 60), ButtonColour, menus.OnNextPageClicked, 34f);
        menus.PageText = Label(scene, box, "Page", "", new Vec2(0, -228), new Vec2(200, 28), 22f, QuietColour);
        Button(scene, box, "Back", "Back", Centre, new Vec2(0, -270), new Vec2(220, 60), PlayColour, menus.OnBackClicked);
    }

    static SceneNode NewPage(Scene scene, SceneNode box, KoMenus menus)
    {
        SceneNode page = scene.CreateNode("Page " + (menus.LevelPages.Count + 1).ToString(CultureInfo.InvariantCulture), box);
        page.AddComponent<UIRect>();
        menus.LevelPages.Add(page);
        return page;
    }

    /// <summary>
    /// Moves y below the title, so the caller's next row starts under it.
    /// </summary>
    static void StageTitle(Scene scene, SceneNode page, int stage, ref float y)
    {
        UIText title = Label(scene, page, "Stage", "Stage " + (stage + 1).ToString(CultureInfo.InvariantCulture),
            new Vec2(0, y - TitleHeight * 0.5f), new Vec2(3 * CellPitchX, TitleHeight), 26f, QuietColour);
        title.Alignment = TextAlignment.Left;
        y -= TitleHeight;
    }

    static void Cell(Scene scene, SceneNode page, KoMenus menus, int passIndex, Vec2 centre)
    {
        UIButton button = Button(scene, page, "Level " + (passIndex + 1).ToString(CultureInfo.InvariantCulture), "", Centre, centre,
            CellSize, Colour.White, null, 44f);
        KoLevelCell cell = button.Node.AddComponent<KoLevelCell>();
        cell.PassIndex = passIndex;
        cell.Page = menus.LevelPages.Count - 1;
        cell.Button = button;
        cell.Face = button.Node.GetComponent<UIImage>();
        // Looked up before the result label is added, while the button's own label is its only
        // text.
        cell.NumberText = button.Node.GetComponentInChildren<UIText>(true);
        cell.NumberText!.Rect!.SetAnchoredBox(Centre, new Vec2(0, 24), new Vec2(CellSize.X, 52));
        cell.ResultText = Label(scene, button.Node, "Result", "", new Vec2(0, -26), new Vec2(CellSize.X, 54), 22f, Colour.White);
        // Set after creation because the handler needs the cell, which is built on the button's
        // node.
        button.OnClick = () => menus.OnLevelCellClicked(cell);
        menus.LevelCells.Add(cell);
    }
}
