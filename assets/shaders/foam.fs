#version 330
// Shaving foam: soft white, a little see-through at the edges, lit with a wide wrap so it never
// turns grey on its shadow side, cool blue in its hollows, and fine bubbles (a cellular pattern
// in world space) that catch small highlights.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform vec4 _Color = vec4(1.0);
// Bubbles per world unit, and how opaque the foam is where it faces the camera.
uniform float _BubbleScale = 70.0;
uniform float _Opacity = 0.94;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 viewPos;

out vec4 finalColor;

// Three pseudo-random values per cell, without sines: a software rasteriser shades every foam
// pixel with eight of them.
vec3 hash3(vec3 p)
{
    p = fract(p * vec3(0.1031, 0.1030, 0.0973));
    p += dot(p, p.yxz + 33.33);
    return fract((p.xxy + p.yxx) * p.zyx);
}

// Distance to the nearest and second nearest bubble centre: their gap draws the bubbles' walls.
// Each cell's centre is jittered within the middle of the cell, so the eight cells around the
// nearest cell corner hold the nearest centres (a 2 x 2 x 2 search instead of 3 x 3 x 3). The
// search keeps squared distances and no branches: every pixel of a block runs the same steps.
vec2 cells(vec3 p)
{
    vec3 i = floor(p);
    vec3 f = fract(p);
    vec3 s = step(0.5, f) - 1.0;
    float d1 = 8.0, d2 = 8.0;
    for (int z = 0; z <= 1; z++)
    for (int y = 0; y <= 1; y++)
    for (int x = 0; x <= 1; x++)
    {
        vec3 g = s + vec3(x, y, z);
        vec3 o = 0.5 + 0.7 * (hash3(i + g) - 0.5);
        vec3 r = g + o - f;
        float d = dot(r, r);
        d2 = min(d2, max(d1, d));
        d1 = min(d1, d);
    }
    return sqrt(vec2(d1, d2));
}

void main()
{
    vec3 n = normalize(fragNormal);
    // The view mirrors z, so the GPU calls our front faces its back faces.
    if (gl_FrontFacing) n = -n;
    vec3 l = normalize(-lightDir);
    vec3 v = normalize(viewPos - fragPosition);

    vec2 c = cells(fragPosition * _BubbleScale);
    float wall = 1.0 - smoothstep(0.0, 0.12, c.y - c.x);
    float hollow = smoothstep(0.2, 0.9, c.x);
    // Each bubble bulges a little: its centre faces the viewer, its wall the light's side.
    vec3 bn = normalize(n + (v - n) * 0.15 * (1.0 - hollow));

    float wrap = max((dot(bn, l) + 0.65) / 1.65, 0.0);
    float facing = max(dot(n, v), 0.0);
    // Light scattered through the foam's thin rim.
    float edge = 1.0 - facing;
    float rim = edge * edge * sqrt(edge);
    vec3 base = _Color.rgb * fragColor.rgb;
    // Foam in its own shade and in the bubbles' hollows goes a cool blue-grey, never dull grey.
    vec3 shade = vec3(0.78, 0.84, 0.95);
    vec3 albedo = mix(base, base * shade, clamp(0.55 * (1.0 - wrap) + 0.3 * hollow + 0.35 * wall, 0.0, 1.0));
    vec3 lit = albedo * (ambientColor * 1.2 + lightColor * (0.2 + 0.45 * wrap));
    // The glint's power of 40, as products (a general power costs a logarithm and an exponential).
    float g1 = max(dot(reflect(-l, bn), v), 0.0);
    float g2 = g1 * g1, g4 = g2 * g2, g8 = g4 * g4, g32 = g8 * g8 * g8 * g8;
    float glint = g32 * g8 * (1.0 - wall) * (1.0 - hollow) * 0.45;
    lit += lightColor * glint + vec3(0.92, 0.96, 1.0) * rim * 0.12;
    float alpha = _Color.a * _Opacity * mix(0.55, 1.0, smoothstep(0.0, 0.55, facing));
    finalColor = vec4(min(lit, vec3(1.0)), alpha);
}
