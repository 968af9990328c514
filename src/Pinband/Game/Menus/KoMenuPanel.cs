namespace Pinband.Game.Menus;

/// <summary>The menu on the screen, if any. The values are fixed.</summary>
public enum KoMenuPanel
{
    /// <summary>No menu: the level is played.</summary>
    None = 0,

    /// <summary>The game's name, with play, the level select, the settings and quit.</summary>
    FirstScreen = 1,

    /// <summary>Over a paused level: resume, restart, the level select, the settings and quit.</summary>
    Pause = 2,

    LevelSelect = 3,
    Settings = 4,
}
