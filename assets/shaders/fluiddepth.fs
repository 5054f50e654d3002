#version 330
// The nearest liquid surface per pixel: each ball becomes a sphere of splatRadius, its front
// point written as the pixel's depth (so nearer balls win) and, in the picture, as the distance
// in front of the camera (red) with the liquid's coverage (green: 1 here, 0 where there is none).
in vec3 eyePosition;
in vec2 corner;
in vec4 splatColor;

uniform mat4 fluidProjection;
uniform float splatRadius;

out vec4 finalColor;

void main()
{
    float r2 = dot(corner, corner);
    if (r2 > 1.0) discard;
    // Eye space looks down -z, so the front of the sphere is toward +z.
    vec3 surface = eyePosition + vec3(0.0, 0.0, sqrt(1.0 - r2) * splatRadius);
    vec4 clip = fluidProjection * vec4(surface, 1.0);
    gl_FragDepth = clip.z / clip.w * 0.5 + 0.5;
    finalColor = vec4(-surface.z, 1.0, 0.0, 1.0);
}
