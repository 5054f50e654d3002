#version 330
// Lit skin: soft wrapped diffuse from the directional light, a faint sheen, tinted by _Color and
// the vertex colour.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 _Color = vec4(1.0);
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 viewPos;

out vec4 finalColor;

void main()
{
    vec3 n = normalize(fragNormal);
    // The view mirrors z, so the GPU calls our front faces its back faces.
    if (gl_FrontFacing) n = -n;
    vec3 l = normalize(-lightDir);
    vec3 v = normalize(viewPos - fragPosition);
    vec4 base = texture(texture0, fragTexCoord) * _Color * fragColor;
    // Wrapped diffuse: light bleeds a little past the terminator, as it does through skin.
    float wrap = max((dot(n, l) + 0.35) / 1.35, 0.0);
    float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.15;
    float specular = pow(max(dot(n, normalize(l + v)), 0.0), 24.0) * 0.08;
    vec3 lit = base.rgb * (ambientColor + lightColor * wrap) + lightColor * (specular + rim);
    finalColor = vec4(lit, base.a);
}
