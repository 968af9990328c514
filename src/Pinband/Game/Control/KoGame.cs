using Pinband.Common;
using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Game.Stocks;
using Pinband.Platform;

namespace Pinband.Game.Control;

/// <summary>
/// The game: the shell of this puzzle. It owns the two boards of the current level — the control board,
/// on which bands are placed and the ball flies, and the stock board, which shows the stock of bands —
/// reads the pointer once a frame and runs the state machine of a level from loading to its result.
/// </summary>
public partial class KoGame : AnyGame
{
    /// <summary>Writes the aiming and flight decisions to the debug log.</summary>
    public bool xAimingBreakingLog;

    /// <summary>The full-screen fader; its local transparency is its opacity (1 covers the screen).</summary>
    public SimpleSprite? FaderSprite;
    public float FadeInTime = 0.5f;
    public float FadeOutTime = 1f;

    /// <summary>Height of the base plane onto which the pointer is also projected.</summary>
    public float BaseControlPlaneY;

    /// <summary>The holder that follows the finger while drawing and stands for the ball while aiming.</summary>
    public KoBandControlPoint? BandControlPoint;

    /// <summary>The circle under the finger while a band or the ball is moved.</summary>
    public SimpleSprite? BandControlCircle;

    /// <summary>Radius of the control point while it looks for pins and runs.</summary>
    public float BandControlRadius = 1f;

    /// <summary>Distance on the control plane beyond which a press no longer counts as near its start.</summary>
    public float BandControlNearPressed = 0.15f;
    public float BandControlTouchCornerDistance = 0.5f;
    public float BandControlCollectValidPinsMaxDistance = 3f;

    /// <summary>Radius of the control point while the band's path and mesh are refreshed.</summary>
    public float BandControlMeshRadius = 1f;

    /// <summary>Radius of the control point while a band retracts.</summary>
    public float BandControlNoRadius = 0.001f;

    /// <summary>Height of the band control plane onto which the pointer is projected.</summary>
    public float BandControlPlaneY;

    /// <summary>Carries the camera; its local placement is copied or blended from the placements below.</summary>
    public SceneNode? CameraHolderT;
    public SceneNode? CameraDrawing;
    public SceneNode? CameraBreaking;
    public SceneNode? CameraReady;
    public float SmoothCameraTime = 1f;

    public SceneNode? LightHolderT;
    public SceneNode? LightDrawing;
    public SceneNode? LightBreaking;
    public SceneNode? LightReady;

    public SceneNode? GamePanelT;
    public UIButton? GameDeleteButton;
    public UIButton? GameNextButton;
    public UIButton? GameBackButton;

    public SceneNode? ReadyPanelT;
    public ParticleEffect? ReadyConfettiLeftFx;
    public ParticleEffect? ReadyConfettiRightFx;

    /// <summary>World distance by which the confetti is moved outwards from the screen edge.</summary>
    public float ReadyConfettiOffsetToSide;
    public ParticleEffect? ReadyFx;
    public Animator? ReadyPanelAnimator;

    /// <summary>Seconds of the camera and light blends between the band and ball phases; 0 switches at once.</summary>
    public float ReadySmoothCameraTime;

    public SceneNode? FailedPanelT;
    public Animator? FailedPanelAnimator;

    /// <summary>Level index from which a full-screen advertisement may follow a level.</summary>
    public int NoInterstitialBeforeLevel = 3;

    /// <summary>Levels after which the store review is asked for the first time.</summary>
    public int ReviewFirstAfterLevel = 2;

    /// <summary>Levels between later review requests; 0 or less asks only once.</summary>
    public int ReviewNextAfterLevels = 15;

    Controls control = Controls.None;
    internal KoBand? controlBand;
    KoStock? controlStock;
    float controlTimer;
    Vec2 controlPressedPosOnBandControlPlane;
    Vec2 controlPosOnBandControlPlane;
    Vec2 controlPosOnBasePlane;
    bool controlBandIsNearToPressed;
    bool controlBandJustPlaced;
    bool controlHasLastIterated;
    Vec2 controlPosOnBandControlPlaceLastIterated;

    /// <summary>The control board of the current level.</summary>
    public KoPlace? ControlPlace { get; private set; }

    /// <summary>The stock board of the current level.</summary>
    public KoPlace? StockPlace { get; private set; }

    /// <summary>The current level's tutorial steps.</summary>
    internal List<KoLevel_Tutorial> tutorials = new();

    /// <summary>Backdrop for card pictures; loaded and hidden at start.</summary>
    public SceneNode? xWhiteBGForCardShot;
    public SceneNode? xCameraForCardShot;

    /// <summary>Erases every stored preference when the game is loaded, so play starts again at the first level.</summary>
    public bool xClearProgress;

    public const string ReadyPanelAnimator_IsOn = "IsOn";
    public const string FailedPanelAnimator_IsOn = "IsOn";

    /// <summary>The current level.</summary>
    public new KoLevel? Level => (KoLevel?)base.Level;

    /// <summary>The state the machine is in.</summary>
    public Controls Control => control;

    /// <summary>The band being drawn, or the band the ball is on.</summary>
    public KoBand? ControlBand => controlBand;

    /// <summary>A stock being handled by touch; cleared when the machine starts.</summary>
    public KoStock? ControlStock => controlStock;

    /// <summary>The analytics service, when the scene has one.</summary>
    public SDKService? SDK => Service as SDKService;

    protected override void OnComponentIsLoaded()
    {
        base.OnComponentIsLoaded();
        SDK?.LogGameStart();
        if (xClearProgress) Preferences.DeleteAll();
        if (xWhiteBGForCardShot != null)
        {
            LoadableComponent.LoadAllComponents(xWhiteBGForCardShot);
            xWhiteBGForCardShot.SetActive(false);
        }
        playLevelIndex = Math.Max(0, StartLevelIndex ?? StoredLevelIndex);
        controlBandJustPlaced = false;
        control = Controls.NotDefined;
        controlBand = null;
        controlStock = null;
        controlTimer = 0f;
        ProcessControl(Controls.None, 0f);
        ProcessControl(Controls.Loading, 0f);
    }

    public override void Update()
    {
        // Paused, the machine neither runs nor reads the pointer: the menu over the board has it.
        if (IsPaused) return;
        ProcessControl(control, MathF.Min(Time.DeltaTime, KoPlace.MaxFrameTime));
    }

    public override void LoadLevel(AnyGameLevel? level, int levelIndex)
    {
        base.LoadLevel(level, levelIndex);
        KoLevel? loaded = Level;
        if (loaded == null) return;

        Device.TargetFrameRate = 60;
        Device.VSyncCount = 0;

        ControlPlace = MakeBoard(loaded.Def?.ControlPlaceSource);
        StockPlace = MakeBoard(loaded.Def?.StockPlaceSource);

        tutorials.Clear();
        tutorials.AddRange(loaded.Tutorials);
    }

    KoPlace? MakeBoard(KoPlace? source)
    {
        KoPlace? place = Toolkit.InstantiateAndLoad(source, ItemsT);
        if (place == null) return null;
        place.Node.ResetLocalTransform();
        place.Game = this;
        place.LoadIt();
        place.SetBallOffScreen();
        return place;
    }

    public override void DeleteLevel()
    {
        ControlPlace = DeleteBoard(ControlPlace);
        StockPlace = DeleteBoard(StockPlace);
        tutorials.Clear();
        base.DeleteLevel();
    }

    static KoPlace? DeleteBoard(KoPlace? place)
    {
        if (place == null) return null;
        place.DeleteIt();
        return Toolkit.Destroy(place);
    }
}
