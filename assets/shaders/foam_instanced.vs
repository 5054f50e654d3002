#version 330
// A foam blob drawn as an impostor, many blobs in one draw: each copy is an octagon facing the eye
// that just holds the blob's outline, and foam.fs ray-casts the lumpy ball inside it. The copy's
// model matrix comes per instance (the same attributes as mesh_instanced.vs); mvp is the camera's
// view-projection. foam.vs is the same for one blob at a time.
in vec3 vertexPosition;

layout(location = 8) in vec4 instanceModel0;
layout(location = 9) in vec4 instanceModel1;
layout(location = 10) in vec4 instanceModel2;
layout(location = 11) in vec4 instanceModel3;

uniform mat4 mvp;
uniform vec3 viewPos;
// The round ball's radius at scale 1, and how far its lumps reach out of it (in its radii).
uniform float _Radius = 0.5;
uniform float _Reach = 1.16;

out vec3 fragPosition;
flat out vec3 blobCentre;
flat out float blobRadius;
flat out mat3 blobRotation;
flat out vec4 clipZ;
flat out vec4 clipW;

void main()
{
    mat4 model = mat4(instanceModel0, instanceModel1, instanceModel2, instanceModel3);
    float scale = length(model[0].xyz);
    blobCentre = model[3].xyz;
    blobRadius = _Radius * scale;
    blobRotation = mat3(model) / max(scale, 1e-8);

    // The outline of a ball of radius r seen from distance d is a circle of radius r·d/√(d²−r²) in
    // the plane through its centre facing the eye; the octagon's corners lie on the circle round
    // the octagon that holds it.
    vec3 toEye = viewPos - blobCentre;
    float d = max(length(toEye), 1e-4);
    vec3 w = toEye / d;
    vec3 u = normalize(cross(abs(w.y) < 0.99 ? vec3(0.0, 1.0, 0.0) : vec3(1.0, 0.0, 0.0), w));
    vec3 v = cross(w, u);
    float r = blobRadius * _Reach;
    float outline = r * d / sqrt(max(d * d - r * r, 1e-8));
    float corner = outline / cos(3.14159265 / 8.0);
    vec3 world = blobCentre + (u * vertexPosition.x + v * vertexPosition.y) * corner;

    fragPosition = world;
    clipZ = vec4(mvp[0][2], mvp[1][2], mvp[2][2], mvp[3][2]);
    clipW = vec4(mvp[0][3], mvp[1][3], mvp[2][3], mvp[3][3]);
    gl_Position = mvp * vec4(world, 1.0);
}
