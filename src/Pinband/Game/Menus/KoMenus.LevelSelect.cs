using System.Globalization;
using Pinband.Common;
using Pinband.Platform;

namespace Pinband.Game.Menus;

/// <summary>
/// The level select: the stages and their levels as a grid, page by page. Every level up to the one reached
/// opens again; a won level shows its best result (the most balls left, the fewest bands); a level past the
/// reached one is locked and says what opens it.
/// </summary>
public sealed partial class KoMenus
{
    public List<KoLevelCell> LevelCells = new();

    /// <summary>The pages of the grid, each a node holding its stage titles and cells.</summary>
    public List<SceneNode> LevelPages = new();

    public UIButton? PreviousPageButton;
    public UIButton? NextPageButton;
    public UIText? PageText;

    /// <summary>A line under the title: what a locked level needs.</summary>
    public UIText? LevelSelectMessage;

    public Colour CellColour = new(0.20f, 0.25f, 0.42f, 1f);
    public Colour NextCellColour = new(0.22f, 0.62f, 0.42f, 1f);
    public Colour LockedCellColour = new(0.14f, 0.15f, 0.2f, 1f);
    public Colour NumberColour = Colour.White;
    public Colour LockedNumberColour = new(0.5f, 0.53f, 0.6f, 1f);

    int page;

    /// <summary>The page of the level select on the screen, 0 first.</summary>
    public int LevelSelectPage => page;

    /// <summary>A level of the grid: a reached one is played (the level now in play is left for it); a locked one is refused with a line that says why.</summary>
    public void OnLevelCellClicked(KoLevelCell cell)
    {
        if (Game == null || panel != KoMenuPanel.LevelSelect) return;
        if (!Game.IsLevelReached(cell.PassIndex))
        {
            SetText(LevelSelectMessage, "Level " + Number(cell.PassIndex) + " is locked: win level " + Number(cell.PassIndex - 1) + " first.");
            DebugLog.Log("MENU: level " + Number(cell.PassIndex) + " is locked");
            return;
        }
        int levelIndex = Game.RunningIndexOf(cell.PassIndex);
        DebugLog.Log("MENU: level " + Number(cell.PassIndex) + " opens as level index " + levelIndex.ToString(CultureInfo.InvariantCulture));
        isAtTitle = false;
        Show(KoMenuPanel.None);
        Game.PlayLevel(levelIndex);
    }

    public void OnPreviousPageClicked() => ShowPage(page - 1);

    public void OnNextPageClicked() => ShowPage(page + 1);

    void RefreshLevelSelect(bool openAtReached)
    {
        if (Game == null) return;
        int n = Game.LevelsPerPass, reached = Game.StoredLevelIndex;
        int next = n > 0 && reached >= 0 ? reached % n : 0;
        SetText(LevelSelectMessage, "");
        foreach (KoLevelCell cell in LevelCells)
        {
            if (cell == null) continue;
            bool open = Game.IsLevelReached(cell.PassIndex);
            string? name = Game.LevelAt(cell.PassIndex)?.Node.Name;
            int balls = 0, bands = 0;
            bool won = open && name != null && Game.TryGetBestResult(name, out balls, out bands);
            if (cell.Face != null) cell.Face.Colour = !open ? LockedCellColour : cell.PassIndex == next ? NextCellColour : CellColour;
            if (cell.NumberText != null)
            {
                cell.NumberText.Text = Number(cell.PassIndex);
                cell.NumberText.Colour = open ? NumberColour : LockedNumberColour;
            }
            if (cell.ResultText != null)
            {
                cell.ResultText.Colour = open ? NumberColour : LockedNumberColour;
                cell.ResultText.Text = !open ? "Locked" : won ? ResultLines(balls, bands) : "Play";
            }
            if (openAtReached && cell.PassIndex == next) page = cell.Page;
        }
        ShowPage(page);
    }

    /// <summary>"★ 2 balls left" over "3 bands": the most balls a win has left and the fewest bands one took.</summary>
    static string ResultLines(int balls, int bands) =>
        "★ " + balls.ToString(CultureInfo.InvariantCulture) + (balls == 1 ? " ball left<br>" : " balls left<br>") +
        bands.ToString(CultureInfo.InvariantCulture) + (bands == 1 ? " band" : " bands");

    void ShowPage(int index)
    {
        int count = LevelPages.Count;
        page = count == 0 ? 0 : Math.Clamp(index, 0, count - 1);
        for (int i = 0; i < count; i++) LevelPages[i]?.SetActive(i == page);
        PreviousPageButton?.Node.SetActive(count > 1 && page > 0);
        NextPageButton?.Node.SetActive(count > 1 && page < count - 1);
        SetText(PageText, count > 1 ? (page + 1).ToString(CultureInfo.InvariantCulture) + " / " + count.ToString(CultureInfo.InvariantCulture) : "");
    }

    static string Number(int passIndex) => (passIndex + 1).ToString(CultureInfo.InvariantCulture);
}
