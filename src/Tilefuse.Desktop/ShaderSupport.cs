using Raylib_cs;
using EngineShader = Tilefuse.Engine.Shader;

namespace Tilefuse.Desktop;

/// <summary>
/// Whether this machine's graphics driver compiles a shader. Raylib falls back to its default
/// program when a fragment program does not compile, so a program that comes back as the
/// default one did not compile. Each file is compiled once per run, and a program that compiles
/// is kept for the drawing: a software renderer's compiler takes memory and time for each.
/// </summary>
public static class ShaderSupport
{
    private static readonly Dictionary<string, Raylib_cs.Shader?> Known = [];

    public static bool Compiles(EngineShader shader) => Program(shader.File) is not null;

    /// <summary>The compiled program of a fragment program's file, or null when it does not compile here.</summary>
    public static Raylib_cs.Shader? Program(string file)
    {
        if (!Known.TryGetValue(file, out var program))
        {
            var loaded = Raylib.LoadShader(null, file);
            var compiles = loaded.Id != 0 && loaded.Id != Rlgl.GetShaderIdDefault() && Raylib.IsShaderValid(loaded);
            if (!compiles)
            {
                // Unloading leaves the default program alone, so this is safe either way.
                Raylib.UnloadShader(loaded);
            }

            program = compiles ? loaded : null;
            Known[file] = program;
        }

        return program;
    }

    /// <summary>Lets go of every program kept, as the window closes.</summary>
    public static void UnloadAll()
    {
        foreach (var program in Known.Values)
        {
            if (program is { } p)
            {
                Raylib.UnloadShader(p);
            }
        }

        Known.Clear();
    }
}
