using Tilefuse.Desktop;
using Tilefuse.Engine;

namespace Tilefuse.Tests.Desktop;

/// <summary>
/// The headless platform with the window's gamepad reading put in front of the game, as the
/// window puts it: a scripted pad whose buttons and stick go through <see cref="GamepadKeys"/>.
/// </summary>
internal sealed class PadPlatform(HeadlessPlatform inner) : IPlatform
{
    private readonly GamepadKeys keys = new();

    /// <summary>What the pads say from the next frame on; <see cref="PadState.None"/> when none is plugged in.</summary>
    public PadState Pad { get; set; }

    public int ScreenWidth => inner.ScreenWidth;
    public int ScreenHeight => inner.ScreenHeight;
    public float LastFrameSeconds => inner.LastFrameSeconds;
    public bool SupportsImageEffects => inner.SupportsImageEffects;
    public IAudioDevice AudioDevice => inner.AudioDevice;
    public IAppServices App => inner.App;

    public bool SupportsShader(Shader shader) => ((IPlatform)inner).SupportsShader(shader);

    public InputState ReadInput() => keys.Apply(inner.ReadInput(), Pad);

    public void Present(World world) => inner.Present(world);
}
