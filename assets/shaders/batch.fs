#version 330

// Styles: 0 a plain sprite (texel times colour), 1 distance-field text (the atlas stores the
// distance to the glyph's edge in alpha, 0.5 on the edge), 2 grayscale (disabled buttons),
// 3 the conveyor belt pulled towards a warning red by the parameter (its scroll is already in
// the texture coordinates). Slot 0 is the draw's own texture, as raylib binds it; slots 1 and 2
// are the side textures bound for the frame. A software rasteriser reads every branch's
// texture, so there are no more of them.

in vec2 fragTexCoord;
in vec4 fragColor;
flat in int fragSlot;
flat in int fragStyle;
flat in float fragParameter;

uniform sampler2D texture0;
uniform sampler2D side1;
uniform sampler2D side2;

out vec4 finalColor;

// SIDES (defined by the renderer) says which side textures this variant reads: bit 0 side 1,
// bit 1 side 2.
#ifndef SIDES
#define SIDES 3
#endif

vec4 sampleSlot(int slot, vec2 uv)
{
#if (SIDES & 1) != 0
    if (slot == 1) return texture(side1, uv);
#endif
#if (SIDES & 2) != 0
    if (slot == 2) return texture(side2, uv);
#endif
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
