#version 330
// Dark hair: the strand colour times the vertex shade, softly lit with a faint sheen.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform vec4 _Color = vec4(0.16, 0.11, 0.08, 1.0);
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 viewPos;

out vec4 finalColor;

void main()
{
    vec3 n = normalize(fragNormal);
    if (gl_FrontFacing) n = -n;
    vec3 l = normalize(-lightDir);
    float diffuse = abs(dot(n, l)) * 0.6 + 0.4;
    vec3 v = normalize(viewPos - fragPosition);
    float sheen = pow(max(dot(reflect(-l, n), v), 0.0), 24.0) * 0.25;
    vec3 c = _Color.rgb * fragColor.rgb * (ambientColor + lightColor * diffuse) + lightColor * sheen;
    finalColor = vec4(c, 1.0);
}
