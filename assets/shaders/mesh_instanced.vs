#version 330
// The shared vertex stage for many copies of one mesh in one draw: each copy brings its own model
// matrix and normal matrix as per-instance attributes, and mvp is the camera's view-projection.
// Otherwise the same as mesh.vs, so any fragment stage written for mesh.vs draws the same.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

layout(location = 8) in vec4 instanceModel0;
layout(location = 9) in vec4 instanceModel1;
layout(location = 10) in vec4 instanceModel2;
layout(location = 11) in vec4 instanceModel3;
layout(location = 12) in vec3 instanceNormal0;
layout(location = 13) in vec3 instanceNormal1;
layout(location = 14) in vec3 instanceNormal2;

uniform mat4 mvp;

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;

void main()
{
    mat4 model = mat4(instanceModel0, instanceModel1, instanceModel2, instanceModel3);
    vec4 world = model * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragNormal = mat3(instanceNormal0, instanceNormal1, instanceNormal2) * vertexNormal;
    gl_Position = mvp * world;
}
