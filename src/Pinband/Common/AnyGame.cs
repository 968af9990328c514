using System.Globalization;
using Pinband.Platform;

namespace Pinband.Common;

/// <summary>
/// The game shell: the one component of the scene that owns the stages, maps a running level index onto
/// a level template, copies the current level under <see cref="ItemsT"/> and deletes it again.
/// </summary>
public abstract class AnyGame : LoadableComponent
{
    public const string NoShellMessage = "Can't find AnyGame object in the scene!";

    /// <summary>Authored diagnostic value; nothing in the game reads it.</summary>
    public Rect xSafeAreaRatio = new(0, 0, 1, 1);

    /// <summary>Erases every stored preference when the shell is loaded.</summary>
    public bool xDeletePlayerPrefs = false;

    /// <summary>Switches on the diagnostic lines of the shell and of the service.</summary>
    public bool xConsoleDefault = false;

    static AnyGame? mSingleton;

    public AnyGameStage[] Stages = Array.Empty<AnyGameStage>();

    /// <summary>Parent of everything that a level copies into the scene.</summary>
    public SceneNode? ItemsT;

    /// <summary>The analytics service, loaded with the shell.</summary>
    public LoadableComponent? Service;

    /// <summary>The tutorial overlay, loaded with the shell.</summary>
    public Tutorial? Tutorial;

    // The template the current level was copied from, so that a reset copies the level as it was authored.
    AnyGameLevel? levelSource;

    public AnyGameLevel? Level { get; private set; }
    public int LevelIndex { get; private set; }
    public string? LevelName { get; private set; }

    /// <summary>The scene's one shell, found on first use and kept.</summary>
    public static AnyGame Singleton
    {
        get
        {
            // A shell from a scene that has gone (a finished test, a reloaded game) is not ours any more.
            if (mSingleton != null && (mSingleton.IsDestroyed || mSingleton.Node.Scene != Scene.Current))
                mSingleton = null;
            mSingleton ??= Scene.Current?.FindFirst<AnyGame>();
            return mSingleton ?? throw new InvalidOperationException(NoShellMessage);
        }
    }

    public static bool xConsole => Singleton.xConsoleDefault;

    protected override void OnComponentIsLoaded()
    {
        base.OnComponentIsLoaded();
        if (xDeletePlayerPrefs) Preferences.DeleteAll();
        Service?.LoadAllComponents();
        Tutorial?.LoadAllComponents();
    }

    /// <summary>
    /// Maps a running level index to a stage and an index into its levels. The stages and their loops
    /// repeat, so every non-negative index names a level while some stage has levels.
    /// </summary>
    public bool GetStageTargetInfo(out AnyGameStage? stage, out int levelIndexInStage, int levelIndex)
    {
        stage = null;
        levelIndexInStage = -1;
        if (levelIndex < 0 || Stages == null || Stages.Length == 0) return false;

        int sum = 0;
        foreach (AnyGameStage s in Stages)
            if (s != null) sum += s.LevelNumberByLoop;
        if (sum <= 0) return false;

        int i = levelIndex % sum;
        foreach (AnyGameStage s in Stages)
        {
            if (s == null) continue;
            stage = s;
            if (i < s.LevelNumberByLoop) break;
            i -= s.LevelNumberByLoop;
        }
        levelIndexInStage = i % stage!.LevelNumber;

        if (xConsoleDefault)
            DebugLog.Log(string.Create(CultureInfo.InvariantCulture,
                $"GetStageTargetInfo: level index:{levelIndex}; stage:{stage}, level index in stage:{levelIndexInStage}"));
        return true;
    }

    /// <summary>Loads the level that the running index names; an index that cannot be mapped changes nothing.</summary>
    public void LoadLevel(int levelIndex)
    {
        if (GetStageTargetInfo(out AnyGameStage? stage, out int inStage, levelIndex))
            LoadLevel(stage!.Levels[inStage], levelIndex);
    }

    /// <summary>Replaces the current level by a copy of <paramref name="level"/>.</summary>
    public virtual void LoadLevel(AnyGameLevel? level, int levelIndex)
    {
        DeleteLevel();
        if (level == null) return;

        Level = Toolkit.InstantiateAndLoad(level, ItemsT);
        levelSource = level;
        LevelIndex = levelIndex;
        LevelName = level.Node.Name;

        if (xConsoleDefault)
            DebugLog.Log(string.Create(CultureInfo.InvariantCulture, $"LoadLevel: level index:{levelIndex}; level:{level}"));

        if (Level!.MaterialSource != null)
        {
            Level.Material = Toolkit.InstantiateAndLoad(Level.MaterialSource, ItemsT);
            Level.Material?.Node.SetActive(false);
        }
        if (Level.FixT != null) Toolkit.Instantiate(Level.FixT, ItemsT);

        RefreshLevel();
    }

    /// <summary>Destroys the current level copy and everything below <see cref="ItemsT"/>.</summary>
    public virtual void DeleteLevel()
    {
        Level = Toolkit.Destroy(Level);
        if (ItemsT != null) Toolkit.DestroyChildren(ItemsT);
    }

    /// <summary>
    /// Reloads the current level. The copy itself is no template: deleting it first leaves it inactive and
    /// renamed, so the level is copied again from the template it came from.
    /// </summary>
    public void ResetLevel() => LoadLevel(Level == null ? null : levelSource ?? Level, LevelIndex);

    /// <summary>Called at the end of <see cref="LoadLevel(AnyGameLevel, int)"/>.</summary>
    public virtual void RefreshLevel() { }

    /// <summary>
    /// Makes an "Items" node when none is authored and links every stage to the next one. The game's own
    /// flow has <see cref="ItemsT"/> authored and does not need it.
    /// </summary>
    protected void LoadLevelHandling()
    {
        ItemsT ??= Toolkit.CreateObject("Items", Node);
        AnyGameStage? previous = null;
        foreach (AnyGameStage s in Stages)
        {
            if (s == null) continue;
            if (previous != null) previous.NextStage = s;
            previous = s;
        }
    }
}
