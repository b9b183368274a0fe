using Raylib_cs;
using EngineShader = Tilefuse.Engine.Shader;

namespace Tilefuse.Desktop;

/// <summary>
/// Whether this machine's graphics driver compiles a shader. Raylib falls back to its default
/// program when a fragment program does not compile, so a program that comes back as the
/// default one did not compile. Each file is tried once per run.
/// </summary>
public static class ShaderSupport
{
    private static readonly Dictionary<string, bool> Known = [];

    public static bool Compiles(EngineShader shader)
    {
        if (!Known.TryGetValue(shader.File, out var compiles))
        {
            var program = Raylib.LoadShader(null, shader.File);
            compiles = program.Id != 0 && program.Id != Rlgl.GetShaderIdDefault() && Raylib.IsShaderValid(program);

            // Unloading leaves the default program alone, so this is safe either way.
            Raylib.UnloadShader(program);
            Known[shader.File] = compiles;
        }

        return compiles;
    }
}
