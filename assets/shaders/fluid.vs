#version 330
// Full-screen stage of "Silkwax/Fluid" and of the fluid's smoothing pass: the quad is given in clip
// space, and uv runs 0..1 across the picture.
in vec3 vertexPosition;
in vec2 vertexTexCoord;

out vec2 uv;

void main()
{
    uv = vertexTexCoord;
    gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
}
