using System.Numerics;
using Tilefuse.Board;
using Tilefuse.Engine;

namespace Tilefuse.Presentation;

/// <summary>Frames the board between the top menu bar and the bottom button bar.</summary>
public sealed class CameraManager : Component
{
    private const int MENU_BAR_REFERENCE_HEIGHT = 110;
    private const int BUTTON_BAR_REFERENCE_HEIGHT = 127;
    private const int CANVAS_REFERENCE_HEIGHT = 1280;
    private const float IDEAL_CAMERA_SIZE = 6.0f;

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
    private AudioController? ac;

    public float MaxCameraSize => maxCameraSize;
    public Vector3 Center => center;
    public bool TargetPlayer => targetPlayer;
    internal static float IdealCameraSize => IDEAL_CAMERA_SIZE;
    internal AudioController? Audio => ac;
    internal Game? GameRef => game;
    internal (int height, int width) LevelSize => (levelHeight, levelWidth);

    protected override void Awake()
    {
        ac = World.FindObjectOfType<AudioController>();
    }

    /// <summary>Shows the whole board of the given size in the free area between the bars.</summary>
    public void InitializaCamera(int levelHeight, int levelWidth)
    {
        game = World.FindObjectOfType<Game>();
        this.levelHeight = levelHeight;
        this.levelWidth = levelWidth;
        var camera = GetComponent<Camera>()!;
        var (w, h) = (World.Screen.width, World.Screen.height);
        var a = (int)MathF.Ceiling(h * ((float)MENU_BAR_REFERENCE_HEIGHT / CANVAS_REFERENCE_HEIGHT));
        var b = (int)MathF.Ceiling(h * ((float)BUTTON_BAR_REFERENCE_HEIGHT / CANVAS_REFERENCE_HEIGHT));
        var p = (float)(h - a - b) / levelHeight;
        var q = (float)w / levelWidth;
        maxCameraSize = p <= q
            ? levelHeight * 0.5f + (a + b) / ((float)h / levelHeight)
            : 0.5f + ((float)h / w) * levelWidth * 0.5f;
        Position = new Vector3((levelWidth - 1) * 0.5f, (levelHeight - 1) * 0.5f, Camera.DefaultDepth);
        center = camera.ScreenToWorldPoint(new Vector3(w / 2f, h / 2f + (a - b) * 0.5f, 0));
        camera.orthographicSize = maxCameraSize;
        targetPlayer = false;
        Position = center;
        GetComponent<CameraShake>()?.SetCamDefaultPos();
    }
}
