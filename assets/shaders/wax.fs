#version 330
// Warm wax: wet and glossy when fresh (_Dryness 0), matte and a little paler when dry (1).
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 _Color = vec4(1.0);
uniform float _Dryness = 0.0;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 viewPos;

out vec4 finalColor;

void main()
{
    float dry = clamp(_Dryness, 0.0, 1.0);
    vec3 n = normalize(fragNormal);
    // The view mirrors z, so the GPU calls our front faces its back faces.
    if (gl_FrontFacing) n = -n;
    vec3 l = normalize(-lightDir);
    vec3 v = normalize(viewPos - fragPosition);
    vec4 base = texture(texture0, fragTexCoord) * _Color * fragColor;
    base.rgb = mix(base.rgb, mix(base.rgb, vec3(1.0), 0.18), dry);
    float diffuse = max(dot(n, l), 0.0);
    float shininess = mix(90.0, 6.0, dry);
    float specStrength = mix(0.9, 0.04, dry);
    float specular = pow(max(dot(n, normalize(l + v)), 0.0), shininess) * specStrength;
    float fresnel = pow(1.0 - max(dot(n, v), 0.0), 4.0) * mix(0.35, 0.0, dry);
    vec3 lit = base.rgb * (ambientColor + lightColor * diffuse) + lightColor * (specular + fresnel);
    finalColor = vec4(lit, base.a);
}
