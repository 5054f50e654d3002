#version 330
// The red skin is the strip's front sheet set a hair's breadth behind it, so it hugs the body:
// on a faceted limb its cells dip under the body's ridges and the two fight for the same depth
// (thin skin-coloured streaks through the red). The vertex stage is the shared mesh one, with the
// depth alone (not the place on screen) taken _DepthPull world units nearer the camera: enough to
// clear the ridges, less than the gap to the strip's front, so the strip still lying on the skin
// keeps covering it (at 0.001 the red already shows through the strip).
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform float _DepthPull = 0.0005;

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;

void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
    vec4 clip = mvp * vec4(vertexPosition, 1.0);
    // In a perspective view w is the distance along the view axis and z is close to w past the
    // near plane, so the depth of a point pull units nearer is w·(z − pull)/(w − pull); x and y
    // keep their w, so the picture does not move. An orthographic view (w = 1) gets a plain shift.
    if (clip.w > _DepthPull * 2.0) clip.z = clip.w * (clip.z - _DepthPull) / (clip.w - _DepthPull);
    else clip.z -= _DepthPull * clip.w;
    gl_Position = clip;
}
