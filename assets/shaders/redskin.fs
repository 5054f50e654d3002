#version 330
// Irritated skin over the waxed patch. The vertex colour holds each point's distance to the
// patch's edge (local units): redness rises from the edge inward at _FadeCoefficient up to
// _MaxOpacity, and _CoolingAmount (0 → 1) fades it away.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform vec4 _Color = vec4(0.9, 0.2, 0.2, 0.6);
uniform float _FadeCoefficient = 6.0;
uniform float _MaxOpacity = 0.75;
uniform float _CoolingAmount = 0.0;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambientColor;

out vec4 finalColor;

void main()
{
    vec3 n = normalize(fragNormal);
    // The view mirrors z, so the GPU calls our front faces its back faces.
    if (gl_FrontFacing) n = -n;
    float diffuse = max((dot(n, normalize(-lightDir)) + 0.35) / 1.35, 0.0);
    float fromEdge = clamp(fragColor.r * _FadeCoefficient, 0.0, 1.0);
    float strength = fromEdge * _MaxOpacity * (1.0 - clamp(_CoolingAmount, 0.0, 1.0));
    vec3 lit = _Color.rgb * (ambientColor + lightColor * diffuse);
    finalColor = vec4(lit, _Color.a * strength);
}
