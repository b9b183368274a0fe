using Tilefuse.Engine;

namespace Tilefuse.Presentation;

/// <summary>The masked cover that fades a scene in and out.</summary>
public sealed class ScreenTransitionImageEffect : Component
{
    public Shader? shader;
    public float maskValue;
    public Color maskColor = Color.Black;
    public bool maskInvert;
    public Texture?[] masks = [null, null];
    public bool fadeTransition;
    public int fade;
    public string sName = "";
    public Texture? maskTexture;

    protected override void Awake() => SetMaskTexture();

    public void StartFade(int f, string s, int v)
    {
        SetMaskTexture();
        sName = s;
        fadeTransition = true;
        maskValue = v;
        fade = f;
    }

    public void SetValue(float v) => maskValue = v;

    public float GetValue() => maskValue;

    /// <summary>The portrait mask, or the landscape one while the window is wider than tall.</summary>
    public void SetMaskTexture()
    {
        maskTexture = World.Screen.IsLandscape ? masks[1] : masks[0];
    }
}
