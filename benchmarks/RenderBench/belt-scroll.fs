#version 330

// The bare loop's belt, as a plain raylib program would draw it: the texture scrolls along u
// at _Speed repeats a second, and _BlinkStrength (0 to about 0.3) pulls it towards a warning red.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _Time;
uniform float _Speed;
uniform float _BlinkStrength;

out vec4 finalColor;

void main()
{
    vec2 uv = vec2(fragTexCoord.x + fract(_Time * _Speed), fragTexCoord.y);
    vec4 texel = texture(texture0, uv) * colDiffuse * fragColor;
    vec3 warned = mix(texel.rgb, vec3(1.0, 0.15, 0.1), clamp(_BlinkStrength, 0.0, 1.0));
    finalColor = vec4(warned, texel.a);
}
