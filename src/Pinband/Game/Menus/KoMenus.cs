using Pinband.Common;
using Pinband.Game.Control;
using Pinband.Game.Settings;
using Pinband.Platform;

namespace Pinband.Game.Menus;

/// <summary>
/// The menus around the play: the first screen a player sees on opening the game, the pause menu over a
/// level, the level select and the settings, each a panel of the interface that this component shows one at
/// a time. While any is up the game is paused. Escape opens the pause menu and steps back out of the menus,
/// R restarts the level, Backspace or Ctrl+Z takes back the last band, and the game pauses by itself when its
/// window loses the focus.
/// </summary>
public sealed partial class KoMenus : LoadableComponent
{
    public KoGame? Game;

    /// <summary>The game opens on its first screen; otherwise it goes straight into the level.</summary>
    public bool ShowFirstScreen;

    public SceneNode? FirstScreenT;
    public SceneNode? PauseMenuT;
    public SceneNode? LevelSelectT;
    public SceneNode? SettingsT;

    /// <summary>The sheet behind every menu: opaque behind the first screen and what it opens, see-through over a level.</summary>
    public UIImage? Backdrop;
    public Colour BackdropOverTitle = new(0.05f, 0.06f, 0.1f, 1f);
    public Colour BackdropOverLevel = new(0.02f, 0.03f, 0.06f, 0.72f);

    /// <summary>"Level N" under play on the first screen: where play continues.</summary>
    public UIText? ContinueText;

    /// <summary>The canvases that grow and shrink with the player's interface scale.</summary>
    public List<UICanvas> ScaledCanvases = new();

    static readonly string[] panelNames = Enum.GetNames<KoMenuPanel>();

    KoMenuPanel panel;
    KoMenuPanel backTo;
    bool isAtTitle;
    bool wasFocused = true;

    /// <summary>The menu on the screen.</summary>
    public KoMenuPanel Panel => panel;

    /// <summary>The first screen, or a menu opened from it, is up: no level is played yet.</summary>
    public bool IsAtTitle => isAtTitle;

    protected override void OnComponentIsLoaded()
    {
        base.OnComponentIsLoaded();
        ApplyInterfaceScale();
        isAtTitle = ShowFirstScreen && Game != null;
        wasFocused = Application.IsFocused;
        Show(isAtTitle ? KoMenuPanel.FirstScreen : KoMenuPanel.None);
    }

    public override void Update()
    {
        if (Game == null) return;
        if (Input.GetKeyDown(Key.Escape)) OnEscape();
        else if (Input.GetKeyDown(Key.R) && !isAtTitle) OnRestartClicked();
        else if (panel == KoMenuPanel.None && (Input.GetKeyDown(Key.Backspace) || (IsControlHeld() && Input.GetKeyDown(Key.Z))))
            Game.OnUndoButtonClicked();

        // The player has gone elsewhere: the level waits for them under the pause menu.
        bool focused = Application.IsFocused;
        if (focused != wasFocused)
        {
            DebugLog.Log(focused ? "MENU: the window has the focus again" : "MENU: the window lost the focus");
            if (!focused && panel == KoMenuPanel.None) OnPauseClicked();
        }
        wasFocused = focused;
    }

    static bool IsControlHeld() => Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);

    /// <summary>Escape pauses a level, resumes it from the pause menu, and steps back from the level select and the settings.</summary>
    void OnEscape()
    {
        switch (panel)
        {
            case KoMenuPanel.None:
                OnPauseClicked();
                break;
            case KoMenuPanel.Pause:
                OnResumeClicked();
                break;
            case KoMenuPanel.LevelSelect:
            case KoMenuPanel.Settings:
                OnBackClicked();
                break;
        }
    }

    // ---------------------------------------------------------------- the buttons

    /// <summary>The pause button on the screen, as Escape: the level stops under the pause menu.</summary>
    public void OnPauseClicked()
    {
        if (Game == null || isAtTitle || panel != KoMenuPanel.None) return;
        Show(KoMenuPanel.Pause);
    }

    /// <summary>Play on the first screen: the level the player has reached begins.</summary>
    public void OnPlayClicked()
    {
        if (!isAtTitle) return;
        isAtTitle = false;
        Show(KoMenuPanel.None);
    }

    public void OnResumeClicked()
    {
        if (panel == KoMenuPanel.Pause) Show(KoMenuPanel.None);
    }

    /// <summary>The level starts again from its beginning; the level reached stays as it is.</summary>
    public void OnRestartClicked()
    {
        if (Game == null || isAtTitle) return;
        Show(KoMenuPanel.None);
        Game.RestartLevel();
    }

    public void OnLevelSelectClicked() => OpenFromMenu(KoMenuPanel.LevelSelect);

    public void OnSettingsClicked() => OpenFromMenu(KoMenuPanel.Settings);

    /// <summary>Back to the menu the level select or the settings were opened from; the settings are saved on the way.</summary>
    public void OnBackClicked()
    {
        if (panel is not (KoMenuPanel.LevelSelect or KoMenuPanel.Settings)) return;
        if (panel == KoMenuPanel.Settings) Preferences.Save();
        Show(backTo);
    }

    /// <summary>The game ends once this frame is done; what the player has won is already kept.</summary>
    public void OnQuitClicked()
    {
        Preferences.Save();
        Application.Quit();
    }

    void OpenFromMenu(KoMenuPanel next)
    {
        if (panel is not (KoMenuPanel.FirstScreen or KoMenuPanel.Pause)) return;
        backTo = panel;
        Show(next);
    }

    // ---------------------------------------------------------------- showing

    /// <summary>Shows one menu, or none; the game is paused while any is up.</summary>
    void Show(KoMenuPanel next)
    {
        if (next != panel) DebugLog.Log("MENU:" + panelNames[(int)next]);
        panel = next;
        FirstScreenT?.SetActive(next == KoMenuPanel.FirstScreen);
        PauseMenuT?.SetActive(next == KoMenuPanel.Pause);
        LevelSelectT?.SetActive(next == KoMenuPanel.LevelSelect);
        SettingsT?.SetActive(next == KoMenuPanel.Settings);
        if (Backdrop != null)
        {
            Backdrop.Node.SetActive(next != KoMenuPanel.None);
            Backdrop.Colour = isAtTitle ? BackdropOverTitle : BackdropOverLevel;
        }
        switch (next)
        {
            case KoMenuPanel.FirstScreen:
                RefreshFirstScreen();
                break;
            case KoMenuPanel.LevelSelect:
                RefreshLevelSelect(openAtReached: true);
                break;
            case KoMenuPanel.Settings:
                RefreshSettings();
                break;
        }
        if (Game == null) return;
        if (next == KoMenuPanel.None) Game.Resume();
        else Game.Pause();
    }

    void RefreshFirstScreen()
    {
        if (ContinueText == null || Game == null) return;
        ContinueText.Text = "Level " + LevelNumber(Game.StoredLevelIndex);
    }

    /// <summary>The number a player reads for a running index: its place in a pass, from 1.</summary>
    string LevelNumber(int levelIndex)
    {
        int n = Game?.LevelsPerPass ?? 0;
        return Number(n > 0 ? levelIndex % n : levelIndex);
    }

    /// <summary>Every scaled canvas takes the stored interface scale.</summary>
    void ApplyInterfaceScale()
    {
        float scale = KoSettings.InterfaceScale / 100f;
        foreach (UICanvas canvas in ScaledCanvases)
            if (canvas != null) canvas.Scale = scale;
    }
}
