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
    public bool fadeTransition;
    public int fade;
    public string sName = "";
    public Texture? maskTexture;
    private Material? m_Material;

    /// <summary>Whether the effect draws; without support it switches itself off and the fades still run.</summary>
    public bool Drawing { get; private set; }

    /// <summary>At a mask value of 0 or below nothing is covered: the screen shows as it is.</summary>
    public bool ChangesPicture => Drawing && shader is not null && maskValue > 0f;

    protected override void Awake() => SetMaskTexture();

    protected override void Start()
    {
        shader = World.Screen.SupportsImageEffects ? World.Resources.FindShader(ShaderName) : null;
        Drawing = shader is not null;
    }

    /// <summary>The fade step: a whole fade takes half a second; its end loads the next scene, if any.</summary>
    protected override void Update()
    {
        if (!fadeTransition)
        {
            return;
        }

        maskValue += World.Time.deltaTime * fade * 2;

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
        if (!Drawing || shader is null)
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

    public void SetValue(float v) => maskValue = v;

    public float GetValue() => maskValue;

    /// <summary>The portrait mask, or the landscape one while the window is wider than tall.</summary>
    public void SetMaskTexture()
    {
        maskTexture = World.Screen.IsLandscape ? masks[1] : masks[0];
    }
}
