#version 330
// Irritation drawn over the skin: _Color blended in with a strength the game writes into the
// vertex colours (red times alpha, so either channel can carry it).
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform vec4 _Color = vec4(0.9, 0.2, 0.2, 0.6);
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
    float strength = clamp(fragColor.r * fragColor.a, 0.0, 1.0);
    vec3 lit = _Color.rgb * (ambientColor + lightColor * diffuse);
    finalColor = vec4(lit, _Color.a * strength);
}
