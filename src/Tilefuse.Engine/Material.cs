namespace Tilefuse.Engine;

/// <summary>A named drawing program found in the resources.</summary>
public sealed class Shader
{
    internal Shader(string name, string file)
    {
        Name = name;
        File = file;
    }

    public string Name { get; }

    /// <summary>The fragment program on disk.</summary>
    public string File { get; }
}

/// <summary>A shader with its parameters and keywords.</summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> colors = [];
    private readonly Dictionary<string, float> floats = [];
    private readonly Dictionary<string, Texture?> textures = [];
    private readonly HashSet<string> keywords = [];
    private readonly List<string> keywordNames = [];

    public Material(Shader shader) => this.shader = shader;

    public Shader shader { get; }

    /// <summary>
    /// Grows whenever a parameter or keyword name is used for the first time, so that a renderer
    /// can look its names up once and only read the values on later frames.
    /// </summary>
    public int NamesRevision { get; private set; }

    public void SetColor(string name, Color value) => Set(colors, name, value);
    public void SetFloat(string name, float value) => Set(floats, name, value);
    public void SetTexture(string name, Texture? value) => Set(textures, name, value);

    public void EnableKeyword(string keyword)
    {
        Name(keyword);
        keywords.Add(keyword);
    }

    public void DisableKeyword(string keyword)
    {
        Name(keyword);
        keywords.Remove(keyword);
    }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public IReadOnlyDictionary<string, Color> Colors => colors;
    public IReadOnlyDictionary<string, float> Floats => floats;
    public IReadOnlyDictionary<string, Texture?> Textures => textures;

    /// <summary>Every keyword ever switched on or off on this material, in the order first used.</summary>
    public IReadOnlyList<string> KeywordNames => keywordNames;

    private void Set<T>(Dictionary<string, T> values, string name, T value)
    {
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(values, name, out var known);
        if (!known)
        {
            NamesRevision++;
        }

        slot = value;
    }

    private void Name(string keyword)
    {
        if (!keywordNames.Contains(keyword))
        {
            keywordNames.Add(keyword);
            NamesRevision++;
        }
    }
}

/// <summary>What an image effect draws with: the screen image, copied or through a material.</summary>
public interface IImageEffectTarget
{
    /// <summary>Copies the screen image unchanged to the output.</summary>
    void Blit();

    /// <summary>Draws the screen image through the material into the output.</summary>
    void Blit(Material material);
}

/// <summary>A full-screen effect on the main camera, drawn over the finished frame.</summary>
public interface IImageEffect
{
    /// <summary>
    /// Whether drawing the effect this frame would change the picture. While no effect does, the
    /// frame is drawn straight onto the window, without an off-screen pass. An effect that cannot
    /// tell is drawn every frame.
    /// </summary>
    bool ChangesPicture => true;

    void OnRenderImage(IImageEffectTarget target);
}
