#version 330
// A hair that can burn away: the strand's texture v runs from 0 at the root to 1 at the tip,
// and _Fill says how much of it is left. What lies above the fill is gone; the last stretch
// below it glows like an ember, charred darker just behind the glow.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform vec4 _Color = vec4(0.16, 0.11, 0.08, 1.0);
uniform float _Fill = 1.0;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 viewPos;

out vec4 finalColor;

void main()
{
    float h = fragTexCoord.y;
    if (h > _Fill + 0.001) discard;
    vec3 n = normalize(fragNormal);
    if (gl_FrontFacing) n = -n;
    vec3 l = normalize(-lightDir);
    float diffuse = abs(dot(n, l)) * 0.6 + 0.4;
    vec3 v = normalize(viewPos - fragPosition);
    float sheen = pow(max(dot(reflect(-l, n), v), 0.0), 24.0) * 0.25;
    vec3 hair = _Color.rgb * fragColor.rgb * (ambientColor + lightColor * diffuse) + lightColor * sheen;
    // Only a hair that has started to burn shows the ember and the char.
    float burning = 1.0 - step(0.999, _Fill);
    float below = _Fill - h;
    float ember = burning * (1.0 - smoothstep(0.0, 0.07, below));
    float char = burning * (1.0 - smoothstep(0.05, 0.25, below));
    vec3 c = mix(hair, vec3(0.05, 0.03, 0.02), char * 0.85);
    c = mix(c, vec3(1.0, 0.55, 0.12) * 1.4, ember);
    finalColor = vec4(c, 1.0);
}
