#version 330

// Signed-distance-field glyphs: the atlas stores distance to the edge in alpha
// (0.5 on the edge), so edges stay sharp at any scale.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

out vec4 finalColor;

void main()
{
    float distance = texture(texture0, fragTexCoord).a;
    float width = max(fwidth(distance), 0.0001);
    float alpha = smoothstep(0.5 - width, 0.5 + width, distance);
    finalColor = vec4(fragColor.rgb, fragColor.a * alpha) * colDiffuse;
}
