using Tilefuse.Engine;
using Tilefuse.Presentation;
using Tilefuse.Tests.Driver;

namespace Tilefuse.Tests.Presentation;

public class TransitionTests
{
    [Fact]
    public void The_play_scene_fades_in_over_half_a_second_and_draws_through_the_mask_shader()
    {
        using var d = GameDriver.WithLevel("nn", "p");
        d.LoadLevel(1);
        var effect = d.World.FindObjectOfType<ScreenTransitionImageEffect>()!;
        d.Step();
        Assert.True(effect.Drawing);
        var material = d.Platform.LastEffectMaterial!;
        Assert.Equal(ScreenTransitionImageEffect.ShaderName, material.shader.Name);
        Assert.InRange(material.Floats["_MaskValue"], 0.9f, 1f);
        Assert.Same(Texture.Screen, material.Textures["_MainTex"]);
        Assert.Equal("Sprites/UI/MaskPortrait", material.Textures["_MaskTex"]?.Path);

        d.StepSeconds(0.45f);
        Assert.True(effect.fadeTransition);
        d.StepSeconds(0.1f);
        Assert.False(effect.fadeTransition);
        Assert.True(effect.maskValue <= 0);
        Assert.True(d.Platform.LastEffectMaterial!.Floats["_MaskValue"] <= 0);
        Assert.Equal(TilefuseGame.GameScene, d.World.ActiveSceneName);
    }

    [Fact]
    public void A_frame_that_takes_no_time_does_not_end_a_fade_at_its_start()
    {
        using var d = GameDriver.WithLevel("nn", "p");
        d.LoadLevel(1);
        var effect = d.World.FindObjectOfType<ScreenTransitionImageEffect>()!;
        d.Platform.FrameTime = 0; // the first frame of a run has no frame before it
        d.Step(2);
        Assert.True(effect.fadeTransition);
        Assert.Equal(1f, effect.maskValue);

        d.Platform.FrameTime = 1f / 60;
        d.StepSeconds(0.55f);
        Assert.False(effect.fadeTransition);
        Assert.True(effect.maskValue <= 0);

        effect.StartFade(1, "Main", 0);
        d.Platform.FrameTime = 0;
        d.Step();
        Assert.Equal(TilefuseGame.GameScene, d.World.ActiveSceneName);
        d.Platform.FrameTime = 1f / 60;
        d.StepSeconds(0.55f);
        Assert.Equal(TilefuseGame.MainScene, d.World.ActiveSceneName);
    }
}
