#version 330
// Vertical gradient from _BottomColor (bottom of the view) to _TopColor (top). As a camera
// background it is drawn on a quad given in clip space (mesh.vs with an identity mvp).
in vec2 fragTexCoord;

uniform vec4 _TopColor = vec4(0.95, 0.86, 0.88, 1.0);
uniform vec4 _BottomColor = vec4(0.82, 0.66, 0.74, 1.0);

out vec4 finalColor;

void main()
{
    float t = smoothstep(0.0, 1.0, fragTexCoord.y);
    finalColor = mix(_BottomColor, _TopColor, t);
}
