#version 330
// "Silkwax/Fluid": the liquid's surface, put together from its smoothed depth and thickness
// pictures over the opaque scene. Shaded as warm liquid wax: a soft wrapped diffuse, a tight
// specular highlight with a broad sheen around it, a fresnel rim that reflects a warm room, and
// a body that is see-through where it is thin and deep-coloured where it is thick. The depth it
// writes is the liquid's own, so the scene in front of it hides it.
in vec2 uv;

uniform sampler2D depthTexture;
uniform sampler2D thicknessTexture;
uniform vec2 texel;            // one pixel of the pictures, in uv
uniform vec2 tanHalfFov;       // half the view's width and height at one unit of distance
uniform mat4 fluidProjection;  // eye to clip space
uniform mat4 fluidInverseView; // eye to world space
uniform float thicknessCutoff; // thickness (ball radii) at which the liquid is opaque
uniform float sameSurface;     // depth step (world units) between neighbours on one surface
uniform float depthBias;       // how far behind its front the liquid's depth is written
uniform vec3 glintDirection;   // toward a studio light placed so a level pool mirrors it (world)
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 viewPos;

uniform vec4 _Color = vec4(1.0, 0.62, 0.72, 1.0);
uniform float _Gloss = 180.0;
uniform float _Specular = 1.1;
uniform float _Sheen = 0.25;
uniform float _Rim = 0.55;
uniform float _Translucency = 0.35;
uniform vec4 _RoomColor = vec4(1.0, 0.93, 0.88, 1.0);
uniform float _Edge = 0.3;

out vec4 finalColor;

vec3 EyeAt(vec2 at, float depth)
{
    vec2 ndc = at * 2.0 - 1.0;
    return vec3(ndc * tanHalfFov * depth, -depth);
}

const float Coverage = 0.45;

// Depth where the smoothed liquid covers the pixel, else 0.
float DepthAt(vec2 at)
{
    vec4 d = texture(depthTexture, at);
    return d.g >= Coverage ? d.r / d.g : 0.0;
}

// The surface's slope along one screen axis: the central difference where both neighbours are
// on the same surface, else the one-sided difference to the neighbour that is (so an edge, or a
// layer in front, does not bend the normal).
vec3 Slope(vec2 along, vec3 here, float depth)
{
    float dPlus = DepthAt(uv + along);
    float dMinus = DepthAt(uv - along);
    vec3 plus = EyeAt(uv + along, dPlus > 0.0 ? dPlus : depth);
    vec3 minus = EyeAt(uv - along, dMinus > 0.0 ? dMinus : depth);
    vec3 a = plus - here, b = here - minus;
    bool okPlus = dPlus > 0.0 && abs(a.z) < sameSurface;
    bool okMinus = dMinus > 0.0 && abs(b.z) < sameSurface;
    if (okPlus && okMinus) return (plus - minus) * 0.5;
    if (okPlus) return a;
    if (okMinus) return b;
    return abs(a.z) < abs(b.z) ? a : b;
}

void main()
{
    float depth = DepthAt(uv);
    if (depth <= 0.0) discard;
    vec4 body = texture(thicknessTexture, uv);
    float thickness = body.a;
    float cutoff = max(thicknessCutoff, 1e-3);
    // The edge is where the smoothed thickness runs out, not the outline of the balls: that
    // gives the liquid one soft silhouette instead of a string of beads.
    if (thickness < cutoff * _Edge) discard;

    vec3 here = EyeAt(uv, depth);
    vec3 n = normalize(cross(Slope(vec2(texel.x, 0.0), here, depth), Slope(vec2(0.0, texel.y), here, depth)));
    if (n.z < 0.0) n = -n; // toward the viewer
    mat3 toWorld = mat3(fluidInverseView);
    vec3 normal = normalize(toWorld * n);
    vec3 world = (fluidInverseView * vec4(here, 1.0)).xyz;
    vec3 v = normalize(viewPos - world);
    vec3 l = normalize(-lightDir);
    vec3 h = normalize(l + v);

    // The particles' own colour (weighted by how much of each the ray passes), then the material's.
    vec3 base = (body.rgb / max(thickness, 1e-4)) * _Color.rgb;
    float depthShare = clamp(thickness / (cutoff * 3.0), 0.0, 1.0);
    // Thick wax is deeper in colour; thin wax lets light through and glows lighter.
    vec3 tint = mix(base * 1.1, base * mix(vec3(1.0), base, 0.45), depthShare);

    float nl = dot(normal, l);
    float wrapped = clamp((nl + 0.45) / 1.45, 0.0, 1.0);
    float backLight = pow(clamp(dot(-l, v), 0.0, 1.0), 3.0) * (1.0 - depthShare) * _Translucency;
    float nv = clamp(dot(normal, v), 0.0, 1.0);
    float fresnel = 0.04 + 0.96 * pow(1.0 - nv, 5.0);
    // The scene's light, and a studio light that a level surface mirrors toward the viewer:
    // liquid at rest still shows a wet highlight, which ripples break up.
    vec3 hg = normalize(normalize(glintDirection) + v);
    float highlight = (pow(max(dot(normal, h), 0.0), _Gloss) + 0.7 * pow(max(dot(normal, hg), 0.0), _Gloss * 1.5)) * _Specular;
    float sheen = (pow(max(dot(normal, h), 0.0), 18.0) + 0.5 * pow(max(dot(normal, hg), 0.0), 40.0)) * _Sheen;
    // What the surface mirrors: a warm room with a bright window above and behind the viewer,
    // so even a level pool catches a glossy streak.
    vec3 r = reflect(-v, normal);
    float window = smoothstep(0.18, 0.4, r.y) * (1.0 - smoothstep(0.75, 0.95, r.y)) * (1.0 - smoothstep(0.25, 0.6, abs(r.x)));
    vec3 room = mix(_RoomColor.rgb * 0.7, _RoomColor.rgb, clamp(r.y * 0.5 + 0.5, 0.0, 1.0));
    vec3 mirrored = mix(room, vec3(1.15), window);
    float reflectance = mix(0.08, 1.0, fresnel) * _Rim;

    vec3 lit = tint * (ambientColor + lightColor * (wrapped + backLight)) * (1.0 - reflectance * 0.5)
             + lightColor * (highlight + sheen)
             + mirrored * reflectance;
    float opacity = 1.0 - exp(-3.0 * (thickness - cutoff * _Edge) / cutoff);
    float alpha = clamp(opacity + reflectance * window + highlight, 0.0, 1.0) * _Color.a;

    // The balls are drawn larger than the particles, so their fronts stand proud of the liquid;
    // written a little deeper, they do not show through a wall the liquid is pressed against.
    vec4 clip = fluidProjection * vec4(here + normalize(here) * depthBias, 1.0);
    gl_FragDepth = clip.z / clip.w * 0.5 + 0.5;
    finalColor = vec4(lit, alpha);
}
