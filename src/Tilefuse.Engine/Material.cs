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

    public Material(Shader shader) => this.shader = shader;

    public Shader shader { get; }

    public void SetColor(string name, Color value) => colors[name] = value;
    public void SetFloat(string name, float value) => floats[name] = value;
    public void SetTexture(string name, Texture? value) => textures[name] = value;
    public void EnableKeyword(string keyword) => keywords.Add(keyword);
    public void DisableKeyword(string keyword) => keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public IReadOnlyDictionary<string, Color> Colors => colors;
    public IReadOnlyDictionary<string, float> Floats => floats;
    public IReadOnlyDictionary<string, Texture?> Textures => textures;
    public IReadOnlySet<string> Keywords => keywords;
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
    void OnRenderImage(IImageEffectTarget target);
}
