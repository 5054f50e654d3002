#version 330
// A package's backdrop: a vertical gradient from _BottomColor to _TopColor with a soft glow in
// the upper middle, drawn behind everything as a camera's background material.
in vec2 fragTexCoord;

uniform vec4 _TopColor = vec4(0.96, 0.89, 0.95, 1.0);
uniform vec4 _BottomColor = vec4(0.6, 0.87, 0.93, 1.0);

out vec4 finalColor;

void main()
{
    vec4 base = mix(_BottomColor, _TopColor, smoothstep(0.0, 1.0, fragTexCoord.y));
    float glow = 1.0 - smoothstep(0.0, 0.75, distance(fragTexCoord, vec2(0.5, 0.62)));
    finalColor = vec4(mix(base.rgb, vec3(1.0), glow * 0.12), base.a);
}
