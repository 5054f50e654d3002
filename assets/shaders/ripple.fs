#version 330
// A wave over the skin from _Center: its front travels with _Phase and fades with _Amplitude
// (the game runs _Phase from 5 to 105 and _Amplitude from 24 to 0; _Phase −100 shows nothing).
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
in vec3 localPosition;

uniform vec4 _Center = vec4(0.0, 0.0, 0.0, 0.0);
uniform float _Phase = -100.0;
uniform float _Amplitude = 0.0;

out vec4 finalColor;

void main()
{
    float d = distance(localPosition.xy, _Center.xy);
    float front = _Phase * 0.12;
    float x = d - front;
    // A few crests behind the front, none ahead of it.
    float crest = x > 0.0 ? 0.0 : max(sin(x * 6.0), 0.0) * exp(x * 0.9);
    float a = clamp(crest * _Amplitude / 24.0, 0.0, 1.0) * 0.35;
    finalColor = vec4(1.0, 0.93, 0.9, a);
}
