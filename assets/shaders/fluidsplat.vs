#version 330
// Shared vertex stage of the fluid's ball passes (fluiddepth.fs, fluidthickness.fs). Each ball is a
// camera-facing square in world space whose corners carry (-1..1, -1..1) as texture coordinates;
// the fragment stages turn it into a sphere. fluidView is world to OpenGL eye space (it carries
// the renderer's mirror of z), fluidProjection eye to clip space.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 fluidView;
uniform mat4 fluidProjection;

out vec3 eyePosition;
out vec2 corner;
out vec4 splatColor;

void main()
{
    vec4 eye = fluidView * vec4(vertexPosition, 1.0);
    eyePosition = eye.xyz;
    corner = vertexTexCoord;
    splatColor = vertexColor;
    gl_Position = fluidProjection * eye;
}
