using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;

namespace Tilefuse.Presentation;

/// <summary>
/// Frames the board between the top menu bar and the bottom button bar. A board that fits is
/// shown whole; a larger one is shown at the ideal zoom with the camera following the active
/// piece, and the view toggle switches between following and the whole board. The last step of
/// the framing lays out the waves behind the board. When the window changes size, the framing,
/// the following bounds and the waves are made again for the new size.
/// </summary>
public sealed class CameraManager : Component
{
    private const int MENU_BAR_REFERENCE_HEIGHT = 110;
    private const int BUTTON_BAR_REFERENCE_HEIGHT = 127;
    private const int CANVAS_REFERENCE_HEIGHT = 1280;
    private const float IDEAL_CAMERA_SIZE = 6.0f;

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
    private bool wholeViewChosen;
    private readonly List<GameObject> waves = [];

    public float MaxCameraSize => maxCameraSize;
    public Vector3 Center => center;
    public bool TargetPlayer => targetPlayer;
    internal static float IdealCameraSize => IDEAL_CAMERA_SIZE;
    internal AudioController? Audio => ac;
    internal Game? GameRef => game;
    internal (int height, int width) LevelSize => (levelHeight, levelWidth);
    internal (float minX, float maxX, float minY, float maxY) Bounds => (minX, maxX, minY, maxY);

    /// <summary>Every wave laid out behind the board, in the order they were made.</summary>
    internal IReadOnlyList<GameObject> Waves => waves;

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
        wholeViewChosen = false;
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
        var p = (float)(h - a - b) / levelHeight;
        var q = (float)w / levelWidth;
        maxCameraSize = p <= q
            ? levelHeight * 0.5f + (a + b) / ((float)h / levelHeight)
            : 0.5f + ((float)h / w) * levelWidth * 0.5f;

        // The middle of the board goes to the middle of the free area between the two bars.
        Position = new Vector3((levelWidth - 1) * 0.5f, (levelHeight - 1) * 0.5f, Camera.DefaultDepth);
        camera.orthographicSize = sceneCameraSize;
        center = camera.ScreenToWorldPoint(new Vector3(w / 2f, h / 2f + (a - b) * 0.5f, 0));

        // A framing for a new window size starts with the toggle hidden, as the scene makes it.
        if (reframe)
        {
            toggleViewButton?.gameObject.SetActive(false);
        }

        if (maxCameraSize > IDEAL_CAMERA_SIZE)
        {
            toggleViewButton?.gameObject.SetActive(true);
            if (wholeViewChosen)
            {
                // The player asked for the whole board before the window changed; it stays so.
                camera.orthographicSize = maxCameraSize;
                Position = center;
                targetPlayer = false;
            }
            else
            {
                camera.orthographicSize = IDEAL_CAMERA_SIZE;
                targetPlayer = true;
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
        CalculateCameraBounds();
        CreateWave();
    }

    /// <summary>Menu bar and button bar heights in pixels for a screen height, rounded up.</summary>
    private static (int menuBar, int buttonBar) BarHeights(int screenHeight) =>
        ((int)MathF.Ceiling(screenHeight * ((float)MENU_BAR_REFERENCE_HEIGHT / CANVAS_REFERENCE_HEIGHT)),
         (int)MathF.Ceiling(screenHeight * ((float)BUTTON_BAR_REFERENCE_HEIGHT / CANVAS_REFERENCE_HEIGHT)));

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

    protected override void Update()
    {
        if (framed && (World.Screen.width != framedWidth || World.Screen.height != framedHeight))
        {
            Frame(reframe: true);
        }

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

        Position = new Vector3(x, y, Camera.DefaultDepth);
        cameraShake?.SetCamDefaultPos();
    }

    /// <summary>The view toggle: between following the active piece and the whole board.</summary>
    public void ToggleView()
    {
        ac?.PlayClickSound();
        targetPlayer = !targetPlayer;
        wholeViewChosen = !targetPlayer;
        var camera = GetComponent<Camera>()!;
        if (!targetPlayer)
        {
            ShowToggleSprite(0);
            camera.orthographicSize = maxCameraSize;
            Position = center;
            cameraShake?.SetCamDefaultPos();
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
    /// Rows of waves behind the board: their number follows the board's height, the waves in a
    /// row the width seen at the whole-board size. Each row is drawn behind the rows made before it.
    /// </summary>
    private void CreateWave()
    {
        foreach (var old in waves)
        {
            World.Destroy(old);
        }

        waves.Clear();
        if (wave is null || wave.Children.Count < 5)
        {
            return;
        }

        var aspect = GetComponent<Camera>()!.aspect;
        var count = (int)MathF.Ceiling(2 * maxCameraSize * aspect / 15);
        var even = levelHeight % 2 == 0 ? levelHeight : levelHeight + 1;
        var y = -even / 2f;
        var order = levelHeight + levelHeight / 2;
        for (var i = -even / 2; i < even / 2 + levelHeight; i++)
        {
            var first = MakeWave(new Vector3(-5, y, 0));
            var last = first;
            for (var k = 0; k < count; k++)
            {
                last = MakeWave(new Vector3(last.GetChild(4).Position.X, y, 0));
                SetSortingOrders(last, order);
            }

            y = first.GetChild(3).Position.Y;
            order = SetSortingOrders(first, order);
        }

        CoverTheWindow(aspect, count + 1, even + levelHeight);
    }

    private GameObject MakeWave(Vector3 at)
    {
        var made = World.Instantiate(wave!, at, Quaternion.Identity);
        waves.Add(made);
        return made;
    }

    /// <summary>Gives the pictures of a wave, in child order, the orders from the given one down; returns the next free order.</summary>
    private static int SetSortingOrders(GameObject made, int order)
    {
        var pictures = made.Children.Count - 2;
        for (var j = 0; j < pictures; j++)
        {
            if (made.GetChild(j).GetComponent<SpriteRenderer>() is { } r)
            {
                r.sortingOrder = order - j;
            }
        }

        return order - pictures;
    }

    /// <summary>
    /// The rows above reach far enough for a phone's tall screen; a wide desktop window can see
    /// past their left or right end, or below the lowest row. Waves are added there, to the left
    /// and right in each row's own orders and below in front of the lowest row, as far as the
    /// whole-board view, the following camera and a shake can see.
    /// </summary>
    private void CoverTheWindow(float aspect, int perRow, int rows)
    {
        var first = waves[0];
        var stepX = first.GetChild(4).Position.X - first.Position.X;
        var stepY = first.GetChild(3).Position.Y - first.Position.Y;
        if (stepX <= 0 || stepY <= 0)
        {
            return;
        }

        // What the template's pictures cover around a wave's own position.
        var (left, right, bottom, top) = PictureExtent(first);
        var sway = wave!.GetComponent<WaveBehavior>();
        var reach = sway is null ? 0f : MathF.Abs(sway.duration * sway.speed);
        var swayX = reach * Math.Abs(sway?.directionX ?? 0);
        var swayY = reach * Math.Abs(sway?.directionY ?? 0);

        var seenLeft = center.X - maxCameraSize * aspect;
        var seenRight = center.X + maxCameraSize * aspect;
        var seenBottom = center.Y - maxCameraSize - SHAKE_REACH;
        var seenTop = center.Y + maxCameraSize + SHAKE_REACH;
        if (maxCameraSize > IDEAL_CAMERA_SIZE)
        {
            var half = IDEAL_CAMERA_SIZE * aspect;
            seenLeft = MathF.Min(seenLeft, MathF.Min(minX, maxX) - half);
            seenRight = MathF.Max(seenRight, MathF.Max(minX, maxX) + half);
            seenBottom = MathF.Min(seenBottom, MathF.Min(minY, maxY) - IDEAL_CAMERA_SIZE - SHAKE_REACH);
            seenTop = MathF.Max(seenTop, MathF.Max(minY, maxY) + IDEAL_CAMERA_SIZE + SHAKE_REACH);
        }

        var firstX = first.Position.X;
        var lowestY = first.Position.Y;

        // The sway may take the sea either way, so each edge is taken where it reaches least far.
        var addLeft = Beyond(firstX + left + swayX, seenLeft, stepX);
        var addRight = Beyond(seenRight, firstX + (perRow - 1) * stepX + right - swayX, stepX);
        var addBelow = Beyond(lowestY + bottom + swayY, seenBottom, stepY);
        var addAbove = Beyond(seenTop, lowestY + (rows - 1) * stepY + top - swayY, stepY);
        if (addLeft + addRight + addBelow + addAbove == 0)
        {
            return;
        }

        var pictures = first.Children.Count - 2;
        for (var r = 0; r < rows; r++)
        {
            var rowFirst = waves[r * perRow];
            var order = rowFirst.GetChild(0).GetComponent<SpriteRenderer>()?.sortingOrder ?? 0;
            var y = rowFirst.Position.Y;
            for (var k = 1; k <= addLeft; k++)
            {
                SetSortingOrders(MakeWave(new Vector3(firstX - k * stepX, y, 0)), order);
            }

            for (var k = 0; k < addRight; k++)
            {
                SetSortingOrders(MakeWave(new Vector3(firstX + (perRow + k) * stepX, y, 0)), order);
            }
        }

        // Lower rows are drawn in front: rows added below take orders above the bottom row's,
        // rows added above orders below the top row's.
        var bottomRowOrder = first.GetChild(0).GetComponent<SpriteRenderer>()?.sortingOrder ?? 0;
        var topRowOrder = waves[(rows - 1) * perRow].GetChild(0).GetComponent<SpriteRenderer>()?.sortingOrder ?? 0;
        for (var k = 1; k <= addBelow + addAbove; k++)
        {
            var below = k <= addBelow;
            var y = below ? lowestY - k * stepY : lowestY + (rows - 1 + k - addBelow) * stepY;
            var order = below ? bottomRowOrder + k * pictures : topRowOrder - (k - addBelow) * pictures;
            for (var c = -addLeft; c < perRow + addRight; c++)
            {
                SetSortingOrders(MakeWave(new Vector3(firstX + c * stepX, y, 0)), order);
            }
        }
    }

    /// <summary>How many steps of the given length it takes to get from <paramref name="from"/> past <paramref name="to"/>, when it lies beyond.</summary>
    private static int Beyond(float from, float to, float step) =>
        from > to ? (int)MathF.Ceiling((from - to) / step) : 0;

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
