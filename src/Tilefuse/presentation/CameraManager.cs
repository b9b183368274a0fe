using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;

namespace Tilefuse.Presentation;

/// <summary>
/// Frames the board between the top menu bar and the bottom button bar. A board that fits is
/// shown whole, and so is a larger one whose tiles would still show at least
/// <see cref="MIN_WHOLE_TILE_PIXELS"/> wide in the window; only a board larger than that is shown
/// at the ideal zoom with the camera following the active piece. Wherever the ideal zoom is
/// closer than the whole board, the view toggle switches between following and the whole board. The last step of
/// the framing lays out the waves behind the board. When the window changes size, the framing,
/// the following bounds and the waves are made again for the new size.
/// </summary>
public sealed class CameraManager : Component
{
    private const int MENU_BAR_REFERENCE_HEIGHT = 110;
    private const int BUTTON_BAR_REFERENCE_HEIGHT = 127;
    private const int CANVAS_REFERENCE_HEIGHT = 1280;
    private const float IDEAL_CAMERA_SIZE = 6.0f;

    /// <summary>A board whose tiles would show at least this many pixels wide is shown whole, not followed.</summary>
    public const float MIN_WHOLE_TILE_PIXELS = 48f;

    /// <summary>How far below its face a tile's side shows, in tiles.</summary>
    private const float TILE_SIDE = 0.25f;

    // Two camera positions count as one below this squared distance.
    private const float SAME_POSITION = 1e-10f;

    // The shake moves the camera this far up or down; the waves reach past it.
    private const float SHAKE_REACH = 0.1f;

    public Button? toggleViewButton;
    public Image? toogleViewImage;
    public Sprite[] toogleViewSprites = [];
    public GameObject? wave;
    private int levelHeight;
    private int levelWidth;
    private float maxCameraSize;
    private Vector3 center;
    private Game? game;
    private bool targetPlayer;
    private CameraShake? cameraShake;
    private float minX;
    private float maxX;
    private float minY;
    private float maxY;
    private AudioController? ac;

    // The window may change size at any time; the framing is made again for the new size.
    private bool framed;
    private int framedWidth;
    private int framedHeight;
    private float sceneCameraSize;
    // The view the player chose with the toggle (true the whole board, false following), kept
    // through a change of the window; null while the player has chosen none.
    private bool? chosenView;
    private readonly List<GameObject> waves = [];

    // A wave shorter than this many pixels a row is not laid; and never more than this many waves.
    private const float MIN_ROW_PIXELS = 6f;
    internal const int MAX_WAVES = 4096;

    // The sea moves a little in the frame after its waves are laid: they reach this far past the view.
    private const float SWAY_MARGIN = 0.05f;

    // The picture shows the camera up to a step short of where it stands (it follows a walking
    // piece, a twelfth of a tile a step): the waves reach that far past the view as well.
    private const float STEP_MARGIN = 0.1f;

    internal static float StepMargin => STEP_MARGIN;

    // The sea: the waves' parent, which sways them as one, and the lattice they stand on.
    private GameObject? sea;
    private Vector2 waveStep;
    private Vector2 waveOrigin;
    private int firstOrder;
    private int wavePictures;
    private (float left, float right, float bottom, float top) waveExtent;
    private (int k0, int k1, int r0, int r1) laidFor;

    public float MaxCameraSize => maxCameraSize;
    public Vector3 Center => center;
    public bool TargetPlayer => targetPlayer;
    internal static float IdealCameraSize => IDEAL_CAMERA_SIZE;
    internal AudioController? Audio => ac;
    internal Game? GameRef => game;
    internal (int height, int width) LevelSize => (levelHeight, levelWidth);
    internal (float minX, float maxX, float minY, float maxY) Bounds => (minX, maxX, minY, maxY);

    /// <summary>Every wave the sea has made, shown or kept hidden for later, in the order they were made.</summary>
    internal IReadOnlyList<GameObject> Waves => waves;

    /// <summary>The waves laid out behind the board now: the shown ones.</summary>
    internal IEnumerable<GameObject> LaidWaves => waves.Where(w => w.ActiveSelf);

    /// <summary>The sea the waves stand in; it sways them all as one.</summary>
    internal GameObject? Sea => sea;

    protected override void Awake()
    {
        ac = World.FindObjectOfType<AudioController>();
    }

    /// <summary>Frames the camera for a board of the given size, works out the following bounds and lays out the waves.</summary>
    public void InitializaCamera(int levelHeight, int levelWidth)
    {
        game = World.FindObjectOfType<Game>();
        this.levelHeight = levelHeight;
        this.levelWidth = levelWidth;

        // The vertical shift of the whole-board view is measured at the size the scene gave the camera.
        sceneCameraSize = GetComponent<Camera>()!.orthographicSize;
        chosenView = null;
        Frame(reframe: false);
        framed = true;
    }

    private void Frame(bool reframe)
    {
        var camera = GetComponent<Camera>()!;
        var (w, h) = (World.Screen.width, World.Screen.height);
        (framedWidth, framedHeight) = (w, h);
        var (a, b) = BarHeights(h);

        // Whichever side limits the board decides the size that shows all of it with the bars.
        // The board stands a tile's side taller than its rows.
        var tall = levelHeight + TILE_SIDE;
        var p = (float)(h - a - b) / tall;
        var q = (float)w / levelWidth;
        maxCameraSize = p <= q
            ? tall * 0.5f + (a + b) / ((float)h / tall)
            : 0.5f + ((float)h / w) * levelWidth * 0.5f;

        // The middle of the board goes to the middle of the free area between the two bars, the
        // bottom row's side (a quarter of a tile below its face) counted, measured at the size
        // that shows the whole board.
        Position = new Vector3((levelWidth - 1) * 0.5f, (levelHeight - 1) * 0.5f - TILE_SIDE * 0.5f, Camera.DefaultDepth);
        camera.orthographicSize = maxCameraSize;
        center = camera.ScreenToWorldPoint(new Vector3(w / 2f, h / 2f + (a - b) * 0.5f, 0));
        camera.orthographicSize = sceneCameraSize;

        // A framing for a new window size starts with the toggle hidden, as the scene makes it.
        if (reframe)
        {
            toggleViewButton?.gameObject.SetActive(false);
        }

        if (maxCameraSize > IDEAL_CAMERA_SIZE)
        {
            // The whole board while its tiles are large enough to play on, unless the player
            // asked for the other view before the window changed.
            toggleViewButton?.gameObject.SetActive(true);
            if (chosenView ?? (h / (2 * maxCameraSize) >= MIN_WHOLE_TILE_PIXELS))
            {
                camera.orthographicSize = maxCameraSize;
                Position = center;
                targetPlayer = false;
                ShowToggleSprite(0);
            }
            else
            {
                camera.orthographicSize = IDEAL_CAMERA_SIZE;
                targetPlayer = true;
                ShowToggleSprite(1);
            }
        }
        else
        {
            camera.orthographicSize = maxCameraSize;
            Position = center;
            targetPlayer = false;
        }

        cameraShake = World.MainCamera?.GetComponent<CameraShake>();
        cameraShake?.SetCamDefaultPos();
        gameObject.Snap(); // a new framing shows at once
        CalculateCameraBounds();
        CreateWave();
    }

    /// <summary>Menu bar and button bar heights in pixels for a screen height, rounded up.</summary>
    private (int menuBar, int buttonBar) BarHeights(int screenHeight)
    {
        // A landscape window draws its bars larger, as the landscape layout scales them (its
        // labels at their portrait size); a portrait one as the canvas does, by the height.
        var scale = World.Screen.IsLandscape ? Shell.ShapeLayout.LandscapeMultiplier(World.Screen.width, screenHeight) : 1f;
        return ((int)MathF.Ceiling(screenHeight * ((float)MENU_BAR_REFERENCE_HEIGHT / CANVAS_REFERENCE_HEIGHT) * scale),
            (int)MathF.Ceiling(screenHeight * ((float)BUTTON_BAR_REFERENCE_HEIGHT / CANVAS_REFERENCE_HEIGHT) * scale));
    }

    /// <summary>
    /// The bounds that keep the following camera over the board: at them the view reaches half a
    /// tile beyond the outer tiles. A side that fits at the ideal size pins the camera to the centre.
    /// </summary>
    private void CalculateCameraBounds()
    {
        var (w, h) = (World.Screen.width, World.Screen.height);
        var v = ((float)w / h) * 12;
        if (v >= levelWidth)
        {
            minX = maxX = center.X;
        }
        else
        {
            var half = v * 0.5f;
            minX = half - 1;
            maxX = levelWidth - half;
            if (maxX < minX)
            {
                World.Log("CameraManager: Something is wrong!");
            }
        }

        var (a, b) = BarHeights(h);
        var mb = a * 12f / h;
        var bb = b * 12f / h;
        if (bb + (mb + levelHeight) <= 12)
        {
            minY = maxY = center.Y;
        }
        else
        {
            minY = 5 - bb;
            maxY = mb + (levelHeight - 6);
            if (maxY < minY)
            {
                World.Log("CameraManager: Something is wrong!");
            }
        }

        // Nothing to follow when the board fits at the ideal size both ways.
        if (Vector3.DistanceSquared(new Vector3(minX, minY, Camera.DefaultDepth), center) < SAME_POSITION)
        {
            toggleViewButton?.gameObject.SetActive(false);
        }
    }

    // A window resized while the game is held is framed anew all the same.
    protected override bool TicksWhileHeld => true;

    protected override void Update()
    {
        if (framed && (World.Screen.width != framedWidth || World.Screen.height != framedHeight))
        {
            Frame(reframe: true);
        }

        Follow();
        LayWaves();
    }

    private void Follow()
    {
        if (!targetPlayer || game is null || !game.activePlayer.Exists())
        {
            return;
        }

        var p = game.activePlayer.Position;

        // The upper bound is applied last, so it wins should the bounds ever cross.
        var x = p.X;
        if (x < minX)
        {
            x = minX;
        }

        if (x > maxX)
        {
            x = maxX;
        }

        var y = p.Y;
        if (y < minY)
        {
            y = minY;
        }

        if (y > maxY)
        {
            y = maxY;
        }

        var to = new Vector3(x, y, Camera.DefaultDepth);
        var jump = Vector3.DistanceSquared(to, Position) > 1.5f;
        Position = to;
        cameraShake?.SetCamDefaultPos();
        if (jump)
        {
            gameObject.Snap(); // the piece went through a teleport, or the view changed: no slide
        }
    }

    /// <summary>The view toggle: between following the active piece and the whole board.</summary>
    public void ToggleView()
    {
        ac?.PlayClickSound();
        targetPlayer = !targetPlayer;
        chosenView = !targetPlayer;
        var camera = GetComponent<Camera>()!;
        if (!targetPlayer)
        {
            ShowToggleSprite(0);
            camera.orthographicSize = maxCameraSize;
            Position = center;
            gameObject.Snap();
            cameraShake?.SetCamDefaultPos();
            LayWaves();
        }
        else
        {
            // The next frame's following step puts the camera over the piece.
            ShowToggleSprite(1);
            camera.orthographicSize = IDEAL_CAMERA_SIZE;
        }
    }

    private void ShowToggleSprite(int index)
    {
        if (toogleViewImage is not null && index < toogleViewSprites.Length)
        {
            toogleViewImage.sprite = toogleViewSprites[index];
        }
    }

    /// <summary>
    /// The sea behind the board: waves on the lattice the rows of waves make (the first row at
    /// half the board's height, rounded up to even, below the bottom row, from x = -5; each next
    /// wave where the one before ends, each next row where the row below ends), each row drawn
    /// behind the row below it. Only the waves the camera can see are laid, and laid again as it
    /// moves: a board of any width costs the waves of one window, not those of its whole view
    /// at every place the camera could go. The whole sea sways as one.
    /// </summary>
    private void CreateWave()
    {
        if (wave is null || wave.Children.Count < 5)
        {
            return;
        }

        var step = new Vector2(wave.GetChild(4).LocalPosition.X, wave.GetChild(3).LocalPosition.Y);
        if (step.X <= 0 || step.Y <= 0)
        {
            return;
        }

        if (sea is null)
        {
            sea = World.CreateObject("Sea");
            var template = wave.GetComponent<WaveBehavior>();
            if (template is not null)
            {
                // Set up as one build, so that its leg starts from the duration it is given.
                World.Build(() =>
                {
                    var sway = sea.AddComponent<WaveBehavior>();
                    sway.duration = template.duration;
                    sway.directionX = template.directionX;
                    sway.directionY = template.directionY;
                    sway.speed = template.speed;
                });
            }
        }

        waveStep = step;
        var even = levelHeight % 2 == 0 ? levelHeight : levelHeight + 1;
        waveOrigin = new Vector2(-5, -even / 2f);
        firstOrder = levelHeight + levelHeight / 2;
        wavePictures = wave.Children.Count - 2;
        waveExtent = PictureExtent(wave);
        laidFor = (int.MinValue, 0, 0, 0);
        LayWaves();
    }

    /// <summary>
    /// Lays the waves over what the camera sees now, reaching past its edges by the sea's sway and
    /// the shake. Nothing happens while the same cells stay in view.
    /// </summary>
    private void LayWaves()
    {
        if (sea is null || wave is null)
        {
            return;
        }

        // The view in the sea's own place (it sways; a frame's sway is the margin), from the lattice's origin.
        var camera = GetComponent<Camera>()!;
        var at = Position - sea.LocalPosition;
        var size = camera.orthographicSize;
        var half = new Vector2(size * camera.aspect, size + SHAKE_REACH) + new Vector2(SWAY_MARGIN + STEP_MARGIN);
        var (left, right, bottom, top) = waveExtent;
        var min = new Vector2(at.X, at.Y) - half - waveOrigin;
        var max = new Vector2(at.X, at.Y) + half - waveOrigin;

        // The cells whose pictures reach into the view.
        var k0 = (int)MathF.Floor((min.X - right) / waveStep.X) + 1;
        var k1 = (int)MathF.Ceiling((max.X - left) / waveStep.X) - 1;
        var r0 = (int)MathF.Floor((min.Y - top) / waveStep.Y) + 1;
        var r1 = (int)MathF.Ceiling((max.Y - bottom) / waveStep.Y) - 1;

        // A wave drawn only a few pixels high is no wave any more: the sea's own colour shows.
        var pixelsPerRow = waveStep.Y * World.Screen.height / (2 * size);
        var count = (long)(k1 - k0 + 1) * (r1 - r0 + 1);
        if (pixelsPerRow < MIN_ROW_PIXELS || count > MAX_WAVES || count <= 0)
        {
            (k0, k1, r0, r1) = (0, -1, 0, -1);
            count = 0;
        }

        if (laidFor == (k0, k1, r0, r1))
        {
            return;
        }

        laidFor = (k0, k1, r0, r1);
        var i = 0;
        for (var r = r0; r <= r1; r++)
        {
            var order = firstOrder - (wavePictures * r);
            for (var k = k0; k <= k1; k++, i++)
            {
                if (i == waves.Count)
                {
                    var made = World.Instantiate(wave, Vector3.Zero, Quaternion.Identity, sea);
                    if (made.GetComponent<WaveBehavior>() is { } own)
                    {
                        own.enabled = false; // the sea sways them all as one
                    }

                    waves.Add(made);
                }

                var w = waves[i];
                w.LocalPosition = new Vector3(waveOrigin.X + (k * waveStep.X), waveOrigin.Y + (r * waveStep.Y), 0);
                SetSortingOrders(w, order);
                w.SetActive(true);
            }
        }

        for (; i < waves.Count; i++)
        {
            waves[i].SetActive(false);
        }
    }

    /// <summary>Gives the pictures of a wave, in child order, the orders from the given one down.</summary>
    private static void SetSortingOrders(GameObject made, int order)
    {
        var pictures = made.Children.Count - 2;
        for (var j = 0; j < pictures; j++)
        {
            if (made.GetChild(j).GetComponent<SpriteRenderer>() is { } r)
            {
                r.sortingOrder = order - j;
            }
        }
    }

    /// <summary>The box the pictures of a wave cover, relative to the wave's own position.</summary>
    private static (float left, float right, float bottom, float top) PictureExtent(GameObject made)
    {
        var origin = made.Position;
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        for (var j = 0; j < made.Children.Count - 2; j++)
        {
            var child = made.GetChild(j);
            if (child.GetComponent<SpriteRenderer>() is not { sprite: { } sprite })
            {
                continue;
            }

            var size = sprite.WorldSize * new Vector2(MathF.Abs(child.LossyScale.X), MathF.Abs(child.LossyScale.Y));
            var at = child.Position - origin;
            left = MathF.Min(left, at.X - sprite.Pivot.X * size.X);
            right = MathF.Max(right, at.X + (1 - sprite.Pivot.X) * size.X);
            bottom = MathF.Min(bottom, at.Y - sprite.Pivot.Y * size.Y);
            top = MathF.Max(top, at.Y + (1 - sprite.Pivot.Y) * size.Y);
        }

        return left <= right ? (left, right, bottom, top) : (0, 0, 0, 0);
    }
}
