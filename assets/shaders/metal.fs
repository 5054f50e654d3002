#version 330
// Polished metal or glossy enamel: the diffuse colour under the light, a tight highlight, and a
// made-up studio reflected in it: a bright soft box above the horizon with a window strip, a dim
// floor below, and faint vertical brushing. _Reflect says how mirror-like the surface is.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform vec4 _Color = vec4(0.85, 0.86, 0.88, 1.0);
uniform float _Reflect = 0.7;
uniform float _Gloss = 60.0;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 viewPos;

out vec4 finalColor;

float hash(float x) { return fract(sin(x * 127.1) * 43758.5453); }

void main()
{
    vec3 n = normalize(fragNormal);
    // The view mirrors z, so the GPU calls our front faces its back faces.
    if (gl_FrontFacing) n = -n;
    vec3 l = normalize(-lightDir);
    vec3 v = normalize(viewPos - fragPosition);
    vec4 base = _Color * fragColor;
    float diffuse = max(dot(n, l), 0.0) * 0.7 + 0.3;
    float specular = pow(max(dot(n, normalize(l + v)), 0.0), _Gloss) * 1.4;
    vec3 r = reflect(-v, n);
    // The studio: dim below, a bright box above, a sharp window strip off to one side.
    float above = smoothstep(-0.12, 0.1, r.y + 0.03 * sin(r.x * 9.0));
    vec3 env = mix(vec3(0.2, 0.19, 0.22), vec3(0.96, 0.97, 1.0), above);
    env += vec3(0.55) * smoothstep(0.09, 0.12, r.x) * (1.0 - smoothstep(0.16, 0.2, r.x)) * above;
    env *= 1.0 - 0.35 * exp(-pow((r.y - 0.12) * 14.0, 2.0));
    // Brushing: fine streaks along the surface's height.
    float streak = hash(floor(fragPosition.x * 900.0)) * 0.12 + 0.94;
    float fresnel = _Reflect + (1.0 - _Reflect) * pow(1.0 - max(dot(n, v), 0.0), 5.0) * 0.6;
    vec3 lit = base.rgb * (ambientColor + lightColor * diffuse);
    vec3 c = mix(lit, env * mix(vec3(1.0), base.rgb, 0.55) * streak, fresnel) + lightColor * specular;
    finalColor = vec4(c, base.a);
}
