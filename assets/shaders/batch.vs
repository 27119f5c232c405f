#version 330

// The one program every quad of a frame is drawn with. The vertex normal, which the batch
// carries anyway, holds per-quad drawing state instead, as ratios to its z (raylib scales
// normals to length 1): x / z is the texture slot (0 to 2) plus 8 times the style, y / z the style's
// parameter. So textures, text and belt effects never split the batch.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;

out vec2 fragTexCoord;
out vec4 fragColor;
flat out int fragSlot;
flat out int fragStyle;
flat out float fragParameter;

void main()
{
    int code = int(floor(vertexNormal.x / vertexNormal.z + 0.5));
    fragSlot = code % 8;
    fragStyle = code / 8;
    fragParameter = vertexNormal.y / vertexNormal.z;
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
