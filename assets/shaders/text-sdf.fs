#version 330

// Signed-distance-field glyphs: the atlas stores distance to the edge in alpha
// (0.5 on the edge), so edges stay sharp at any scale. _Edge lowers the
// threshold for the outline pass.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _Edge;

out vec4 finalColor;

void main()
{
    float distance = texture(texture0, fragTexCoord).a;
    float width = max(fwidth(distance), 0.0001);
    float edge = _Edge > 0.0 ? _Edge : 0.5;
    float alpha = smoothstep(edge - width, edge + width, distance);
    finalColor = vec4(fragColor.rgb, fragColor.a * alpha) * colDiffuse;
}
