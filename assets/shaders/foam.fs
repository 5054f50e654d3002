#version 330
// Shaving foam: soft white, a little see-through at the edges, lit with a wide wrap so it never
// turns grey on its shadow side, cool blue in its hollows, and fine bubbles (a cellular pattern
// in world space) that catch small highlights.
// Each blob comes as an octagon facing the eye (foam.vs, foam_instanced.vs): the lumpy ball is
// ray-cast here, its own depth written so that it meets the skin where it sinks into it, and the
// pixels off its outline discarded.
in vec3 fragPosition;
flat in vec3 blobCentre;
flat in float blobRadius;
flat in mat3 blobRotation;
flat in vec4 clipZ;
flat in vec4 clipW;

uniform vec4 _Color = vec4(1.0);
// Bubbles per world unit, and how opaque the foam is where it faces the camera.
uniform float _BubbleScale = 70.0;
uniform float _Opacity = 0.94;
// How far the lumps reach out of the round ball (in its radii), and the swells' directions in the
// blob's own space: the blob's lumps are those of FoamLumps, whose material sets them.
uniform float _Reach = 1.16;
uniform vec4 _Swell0;
uniform vec4 _Swell1;
uniform vec4 _Swell2;
uniform vec4 _Swell3;
uniform vec4 _Swell4;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 viewPos;

out vec4 finalColor;

const float SwellHeight = 0.09;
const float BumpHeight = 0.035;
const float BumpFrequency = 7.0;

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

// The lattice hash of the game's value noise, bit for bit (integer arithmetic wraps alike).
float lattice(ivec3 c)
{
    uint h = uint(c.x) * 374761393u + uint(c.y) * 668265263u + uint(c.z) * 1274126177u;
    h = (h ^ (h >> 13)) * 1274126177u;
    h ^= h >> 16;
    return float(h & 0xFFFFFFu) / 16777215.0;
}

// The game's smooth value noise in 0..1, and its gradient.
float valueNoise(vec3 p, out vec3 grad)
{
    vec3 fl = floor(p);
    vec3 f = p - fl;
    vec3 u = f * f * (3.0 - 2.0 * f);
    vec3 du = 6.0 * f * (1.0 - f);
    ivec3 c = ivec3(fl);
    float a = lattice(c), b = lattice(c + ivec3(1, 0, 0));
    float e = lattice(c + ivec3(0, 1, 0)), d = lattice(c + ivec3(1, 1, 0));
    float g = lattice(c + ivec3(0, 0, 1)), h = lattice(c + ivec3(1, 0, 1));
    float k = lattice(c + ivec3(0, 1, 1)), m = lattice(c + ivec3(1, 1, 1));
    float kx = b - a, ky = e - a, kz = g - a;
    float kxy = a - b - e + d, kyz = a - e - g + k, kxz = a - b - g + h;
    float kxyz = -a + b + e - d + g - h - k + m;
    grad = du * vec3(kx + kxy * u.y + kxz * u.z + kxyz * u.y * u.z,
                     ky + kxy * u.x + kyz * u.z + kxyz * u.x * u.z,
                     kz + kxz * u.x + kyz * u.y + kxyz * u.x * u.y);
    return a + kx * u.x + ky * u.y + kz * u.z + kxy * u.x * u.y + kyz * u.y * u.z + kxz * u.x * u.z + kxyz * u.x * u.y * u.z;
}

void swell(vec3 d, vec3 s, inout float r, inout vec3 grad)
{
    float c = max(dot(d, s), 0.0);
    float c2 = c * c;
    r += SwellHeight * c2 * c2 * c2;
    grad += (6.0 * SwellHeight * c2 * c2 * c) * s;
}

// The surface's distance from the centre in direction d (blob space), in radii of the round ball,
// and its gradient; also the fine bumps' noise alone (0..1), which tints the foam.
float lumps(vec3 d, out vec3 grad, out float bump)
{
    float r = 1.0;
    grad = vec3(0.0);
    swell(d, _Swell0.xyz, r, grad);
    swell(d, _Swell1.xyz, r, grad);
    swell(d, _Swell2.xyz, r, grad);
    swell(d, _Swell3.xyz, r, grad);
    swell(d, _Swell4.xyz, r, grad);
    vec3 ng;
    bump = valueNoise(d * BumpFrequency, ng);
    grad += (BumpHeight * BumpFrequency) * ng;
    return r + BumpHeight * (bump - 0.5);
}

void main()
{
    // The eye's ray through this pixel, and its closest approach to the blob's centre.
    vec3 rd = normalize(fragPosition - viewPos);
    vec3 oc = viewPos - blobCentre;
    float b = dot(oc, rd);
    vec3 q = oc - b * rd;
    float h2 = dot(q, q);
    float R = blobRadius;
    if (h2 >= R * R * _Reach * _Reach) discard;

    // The lumpy surface: the ball of the lumps' radius in the direction the round ball is met (or
    // of the closest approach past its edge, which is where the outline is). Meeting it again in
    // the new direction moves the hit too little to see, for the price of a second noise.
    vec3 grad;
    float bump;
    vec3 p = h2 < R * R ? oc - (b + sqrt(R * R - h2)) * rd : q;
    vec3 d = normalize(p) * blobRotation;
    float k = lumps(d, grad, bump);
    float r = R * k;
    if (h2 >= r * r) discard;
    p = oc - (b + sqrt(r * r - h2)) * rd;
    vec3 world = blobCentre + p;
    // The surface r(d)·d leans away from where its radius grows: the direction less the radius's
    // slope along the surface.
    vec3 slope = grad - dot(grad, d) * d;
    vec3 n = normalize(blobRotation * (d - slope / k));

    vec4 clip = vec4(world, 1.0);
    gl_FragDepth = 0.5 * dot(clipZ, clip) / dot(clipW, clip) + 0.5;

    // Cream to white at random over the blob, with its bumps.
    float tone = 0.93 + 0.07 * bump;
    vec3 fragColor = vec3(tone, tone, min(1.0, tone * 1.015));

    vec3 l = normalize(-lightDir);
    vec3 v = -rd;

    vec2 c = cells(world * _BubbleScale);
    float wall = 1.0 - smoothstep(0.0, 0.12, c.y - c.x);
    float hollow = smoothstep(0.2, 0.9, c.x);
    // Each bubble bulges a little: its centre faces the viewer, its wall the light's side.
    vec3 bn = normalize(n + (v - n) * 0.15 * (1.0 - hollow));

    float wrap = max((dot(bn, l) + 0.65) / 1.65, 0.0);
    float facing = max(dot(n, v), 0.0);
    // Light scattered through the foam's thin rim.
    float edge = 1.0 - facing;
    float rim = edge * edge * sqrt(edge);
    vec3 base = _Color.rgb * fragColor;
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
