#version 330
// A foam blob drawn as an impostor, one blob a draw: an octagon facing the eye that just holds the
// blob's outline, and foam.fs ray-casts the lumpy ball inside it. foam_instanced.vs is the same
// for many blobs in one draw; here the blob's placement is matModel and mvp includes it.
in vec3 vertexPosition;

uniform mat4 mvp;
uniform mat4 matModel;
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
    mat4 model = matModel;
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

    // mvp places the model too: the camera's own view-projection is mvp without it.
    mat4 viewProj = mvp * inverse(model);
    fragPosition = world;
    clipZ = vec4(viewProj[0][2], viewProj[1][2], viewProj[2][2], viewProj[3][2]);
    clipW = vec4(viewProj[0][3], viewProj[1][3], viewProj[2][3], viewProj[3][3]);
    gl_Position = viewProj * vec4(world, 1.0);
}
