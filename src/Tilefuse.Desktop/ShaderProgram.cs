using Raylib_cs;
using EngineTexture = Tilefuse.Engine.Texture;
using Material = Tilefuse.Engine.Material;
using RlShader = Raylib_cs.Shader;

namespace Tilefuse.Desktop;

/// <summary>
/// A loaded shader and where its parameters live. A material's names are looked up once, when
/// it is first drawn or gains a name; each frame after that only its values are handed over.
/// </summary>
public sealed class ShaderProgram
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    private readonly List<(string name, int location)> colors = [];
    private readonly List<(string name, int location)> floats = [];
    private readonly List<(string name, int location)> textures = [];
    private readonly List<(int location, Texture2D texture)> pictures = [];

    // Every keyword any material has used with this shader: one that a material never mentions
    // must still be switched off, or it would keep what the last material left in the program.
    private readonly List<(string name, int location)> keywords = [];
    private Material? bound;
    private int boundRevision;

    public ShaderProgram(RlShader shader) => Shader = shader;

    public RlShader Shader { get; }

    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>
    /// Sets the material's colours, numbers and keywords and finds its pictures (other than the
    /// screen image itself); call before the shader is switched on.
    /// </summary>
    public void SetValues(Material material, Func<EngineTexture, Texture2D> upload)
    {
        Bind(material);
        for (var i = 0; i < colors.Count; i++)
        {
            if (material.Colors.TryGetValue(colors[i].name, out var value))
            {
                Raylib.SetShaderValue(Shader, colors[i].location, RaylibPlatform.ToVector(value), ShaderUniformDataType.Vec4);
            }
        }

        for (var i = 0; i < floats.Count; i++)
        {
            if (material.Floats.TryGetValue(floats[i].name, out var value))
            {
                Raylib.SetShaderValue(Shader, floats[i].location, value, ShaderUniformDataType.Float);
            }
        }

        // A keyword is a whole-number switch of the same name in the program.
        for (var i = 0; i < keywords.Count; i++)
        {
            Raylib.SetShaderValue(Shader, keywords[i].location, material.IsKeywordEnabled(keywords[i].name) ? 1 : 0, ShaderUniformDataType.Int);
        }

        pictures.Clear();
        for (var i = 0; i < textures.Count; i++)
        {
            if (material.Textures.TryGetValue(textures[i].name, out var value) && value is not null && value != EngineTexture.Screen)
            {
                pictures.Add((textures[i].location, upload(value)));
            }
        }
    }

    /// <summary>Binds the pictures found by <see cref="SetValues"/>; call while the shader is on.</summary>
    public void SetTextures()
    {
        for (var i = 0; i < pictures.Count; i++)
        {
            Raylib.SetShaderValueTexture(Shader, pictures[i].location, pictures[i].texture);
        }
    }

    private void Bind(Material material)
    {
        if (ReferenceEquals(bound, material) && boundRevision == material.NamesRevision)
        {
            return;
        }

        colors.Clear();
        floats.Clear();
        textures.Clear();
        foreach (var name in material.Colors.Keys)
        {
            colors.Add((name, Location(name)));
        }

        foreach (var name in material.Floats.Keys)
        {
            floats.Add((name, Location(name)));
        }

        foreach (var name in material.Textures.Keys)
        {
            textures.Add((name, Location(name)));
        }

        foreach (var name in material.KeywordNames)
        {
            if (!keywords.Exists(k => k.name == name))
            {
                keywords.Add((name, Location(name)));
            }
        }

        bound = material;
        boundRevision = material.NamesRevision;
    }

    private int Location(string name)
    {
        if (!locations.TryGetValue(name, out var location))
        {
            location = Raylib.GetShaderLocation(Shader, name);
            locations[name] = location;
        }

        return location;
    }
}
