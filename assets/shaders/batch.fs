#version 330

// Styles: 0 a plain sprite (texel times colour), 1 distance-field text (the atlas stores the
// distance to the glyph's edge in alpha, 0.5 on the edge), 2 grayscale (disabled buttons),
// 3 the conveyor belt pulled towards a warning red by the parameter (its scroll is already in
// the texture coordinates). Slot 0 is the draw's own texture (raylib's white one for plain
// blocks, or whatever raylib drew with); slots 1 to 7 are the atlases bound for the frame.

in vec2 fragTexCoord;
in vec4 fragColor;
flat in int fragSlot;
flat in int fragStyle;
flat in float fragParameter;

uniform sampler2D texture0;
uniform sampler2D atlas1;
uniform sampler2D atlas2;
uniform sampler2D atlas3;
uniform sampler2D atlas4;
uniform sampler2D atlas5;
uniform sampler2D atlas6;
uniform sampler2D atlas7;

out vec4 finalColor;

vec4 sampleSlot(int slot, vec2 uv)
{
    if (slot == 1) return texture(atlas1, uv);
    if (slot == 2) return texture(atlas2, uv);
    if (slot == 3) return texture(atlas3, uv);
    if (slot == 4) return texture(atlas4, uv);
    if (slot == 5) return texture(atlas5, uv);
    if (slot == 6) return texture(atlas6, uv);
    if (slot == 7) return texture(atlas7, uv);
    return texture(texture0, uv);
}

void main()
{
    vec4 texel = sampleSlot(fragSlot, fragTexCoord);
    if (fragStyle == 1)
    {
        float width = max(fwidth(texel.a), 0.0001);
        float alpha = smoothstep(0.5 - width, 0.5 + width, texel.a);
        finalColor = vec4(fragColor.rgb, fragColor.a * alpha);
        return;
    }
    texel *= fragColor;
    if (fragStyle == 2)
    {
        float luma = dot(texel.rgb, vec3(0.299, 0.587, 0.114));
        finalColor = vec4(vec3(luma), texel.a);
        return;
    }
    if (fragStyle == 3)
    {
        finalColor = vec4(mix(texel.rgb, vec3(1.0, 0.15, 0.1), clamp(fragParameter, 0.0, 1.0)), texel.a);
        return;
    }
    finalColor = texel;
}
