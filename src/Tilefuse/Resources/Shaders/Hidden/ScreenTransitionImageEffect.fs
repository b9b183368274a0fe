#version 330

// The screen transition: the mask picture says, for each pixel, at which mask value the
// cover reaches it; values at or below 0 leave the screen as it is, at or above 1 cover it all.

in vec2 fragTexCoord;
in vec4 fragColor;

// The screen image: the picture being drawn, on the first texture unit.
uniform sampler2D _MainTex;
uniform sampler2D _MaskTex;
uniform vec4 _MaskColor;
uniform float _MaskValue;
uniform int INVERT_MASK;

out vec4 finalColor;

void main()
{
    vec4 screen = texture(_MainTex, fragTexCoord);
    // The screen image is drawn from an off-screen picture, stored upside down, so the texture
    // coordinates run from the bottom of the window up; the mask is read the right way up.
    float mask = texture(_MaskTex, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)).r;
    if (INVERT_MASK == 1)
    {
        mask = 1.0 - mask;
    }

    float value = clamp(_MaskValue, 0.0, 1.0);
    // A soft edge a twentieth of the sweep wide.
    float cover = value >= 1.0 ? 1.0 : (value <= 0.0 ? 0.0 : smoothstep(mask - 0.05, mask, value * 1.05));
    finalColor = vec4(mix(screen.rgb, _MaskColor.rgb, cover * _MaskColor.a), 1.0);
}
