using System.Numerics;
using Tilefuse.Engine;

namespace Tilefuse.Presentation;

/// <summary>
/// The masked cover that fades a scene in and out: at mask value 0 the screen shows as it is,
/// at 1 it is covered by the mask colour; between the two the mask picture decides where the
/// cover has reached. A fade-out ends by loading the named scene.
/// </summary>
public sealed class ScreenTransitionImageEffect : Component, IImageEffect
{
    public const string ShaderName = "Hidden/ScreenTransitionImageEffect";

    public Shader? shader;
    public float maskValue;
    public Color maskColor = Color.Black;
    public bool maskInvert;
    public Texture?[] masks = [null, null];
    private Material? m_Material;
    public bool fadeTransition;
    public int fade;
    public string sName = "";
    public Texture? maskTexture;

    // Where the shader cannot be had, a plain cover of the mask colour over the whole window.
    private Image? plainCover;

    /// <summary>Whether the effect draws; without support it switches itself off and the fades still run.</summary>
    public bool Drawing { get; private set; }

    /// <summary>The plain cover drawn in place of the shader, when the shader cannot be had.</summary>
    internal Image? PlainCover => plainCover;

    /// <summary>At a mask value of 0 or below nothing is covered: the screen shows as it is.</summary>
    public bool ChangesPicture => Drawing && shader is not null && maskValue > 0f && !Plain;

    /// <summary>
    /// Whether the fade is a plain one, the whole window darkening and brightening evenly: where
    /// the shader cannot be had, and for a player who asked for calm motion.
    /// </summary>
    public bool Plain => !Drawing || !Shell.GameSettings.MotionNow;

    /// <summary>A fade runs on the real clock: a way out of a held game must still cover the screen.</summary>
    protected override bool TicksWhileHeld => true;

    protected override void Awake() => SetMaskTexture();

    /// <summary>
    /// The support test. Without image effects, without the shader or with a shader this machine
    /// cannot compile, the effect switches its drawing off. The fades must still end, and the
    /// scene still load at their end, so the fade step keeps running and a plain cover of the
    /// mask colour stands in for the masked one.
    /// </summary>
    protected override void Start()
    {
        shader = World.Screen.SupportsImageEffects ? World.Resources.FindShader(ShaderName) : null;
        Drawing = shader is not null && World.Screen.SupportsShader(shader);
        if (!Drawing)
        {
            m_Material = null;
        }

        if (Plain)
        {
            plainCover = MakePlainCover();
            UpdatePlainCover();
        }
    }

    // Made at the first frame, after everything the scene builds, so it lies over the whole interface.
    private Image MakePlainCover()
    {
        var cover = World.CreateObject("Screen Transition Cover");
        cover.AddComponent<RectTransform>().Stretch(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var image = cover.AddComponent<Image>();

        // Like the masked cover, it does not catch the pointer.
        image.raycastTarget = false;
        return image;
    }

    private void UpdatePlainCover()
    {
        // Calm motion asked for while the scene runs: the cover is made then.
        if (plainCover is null && Plain && Drawing)
        {
            plainCover = MakePlainCover();
        }

        if (plainCover is null)
        {
            return;
        }

        if (!Plain)
        {
            if (plainCover.gameObject.ActiveSelf)
            {
                plainCover.gameObject.SetActive(false);
            }

            return;
        }

        var alpha = Math.Clamp(maskValue, 0f, 1f) * maskColor.a;
        plainCover.color = maskColor.WithAlpha(alpha);
        plainCover.gameObject.SetActive(alpha > 0);
    }

    /// <summary>The fade step: a whole fade takes half a second; its end loads the next scene, if any.</summary>
    protected override void Update()
    {
        FadeStep();
        UpdatePlainCover();
    }

    private void FadeStep()
    {
        if (!fadeTransition)
        {
            return;
        }

        maskValue += World.Time.unscaledDeltaTime * fade * 2;

        // A fade ends at the end it runs towards: a frame that takes no time (the first frame of
        // a run) leaves a fade-in at 1 or a fade-out at 0 and must not end it there.
        if ((fade > 0 && maskValue >= 1) || (fade < 0 && maskValue <= 0))
        {
            fadeTransition = false;
            if (sName != "")
            {
                World.LoadScene(sName);
            }
        }
    }

    public void OnRenderImage(IImageEffectTarget target)
    {
        if (!Drawing || shader is null || Plain)
        {
            target.Blit();
            return;
        }

        m_Material ??= new Material(shader);
        m_Material.SetColor("_MaskColor", maskColor);
        m_Material.SetFloat("_MaskValue", maskValue);
        m_Material.SetTexture("_MainTex", Texture.Screen);
        m_Material.SetTexture("_MaskTex", maskTexture);
        if (m_Material.IsKeywordEnabled("INVERT_MASK") != maskInvert)
        {
            if (maskInvert)
            {
                m_Material.EnableKeyword("INVERT_MASK");
            }
            else
            {
                m_Material.DisableKeyword("INVERT_MASK");
            }
        }

        target.Blit(m_Material);
    }

    protected override void OnDisable() => m_Material = null;

    public void StartFade(int f, string s, int v)
    {
        SetMaskTexture();
        sName = s;
        fadeTransition = true;
        maskValue = v;
        fade = f;
    }

    public void SetValue(float v)
    {
        maskValue = v;
        UpdatePlainCover();
    }

    public float GetValue() => maskValue;

    /// <summary>The portrait mask, or the landscape one while the window is wider than tall.</summary>
    public void SetMaskTexture()
    {
        maskTexture = World.Screen.IsLandscape ? masks[1] : masks[0];
    }
}
