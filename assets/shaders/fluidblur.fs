#version 330
// One direction of the separable smoothing of the liquid's pictures.
// The depth picture carries depth times coverage (red) and coverage (green), so that reading it
// between pixels (taps more than a pixel apart are read blended, which keeps them from aliasing)
// still gives the covered depth. Coverage is blurred plainly, so
// after both directions it is the liquid's share of a round neighbourhood, and the composite
// draws liquid only where that share is over a half: a single ball poking out of a surface is
// trimmed off and a gap between balls is filled, with one smooth outline. Depth is averaged over
// the covered neighbours, bilaterally (a neighbour counts less the further its depth is from this
// pixel's), so a stream in front of a pool keeps its own depth. Thickness and colour are blurred
// plainly, which softens the edge.
in vec2 uv;

uniform sampler2D depthTexture;
uniform sampler2D thicknessTexture;
uniform vec2 stepUv;          // one tap along the blur direction, in uv: a whole number of pixels
uniform int taps;             // taps on either side (at most MaxTaps)
uniform float depthFalloff;   // depth difference (world units) at which a neighbour stops counting

layout(location = 0) out vec4 outDepth;
layout(location = 1) out vec4 outThickness;

const int MaxTaps = 24;

void main()
{
    vec4 centre = texture(depthTexture, uv);
    bool hasDepth = centre.g > 1e-4;
    float centreDepth = hasDepth ? centre.r / centre.g : 0.0;
    float total = 0.0, covered = 0.0;
    float depth = 0.0, depthWeight = 0.0;
    vec4 thickSum = vec4(0.0);
    int reach = min(taps, MaxTaps);
    for (int i = -reach; i <= reach; i++)
    {
        float x = float(i) / float(taps);
        float w = exp(-x * x * 2.0);
        vec2 at = uv + stepUv * float(i);
        thickSum += texture(thicknessTexture, at) * w;
        total += w;
        vec4 s = texture(depthTexture, at);
        covered += w * s.g;
        if (s.g <= 1e-4) continue;
        float d = s.r / s.g;
        float wd = w * s.g;
        if (hasDepth)
        {
            float dz = (d - centreDepth) / depthFalloff;
            wd *= exp(-dz * dz);
        }
        depth += d * wd;
        depthWeight += wd;
    }
    float coverage = covered / total;
    outDepth = vec4(depthWeight > 0.0 ? depth / depthWeight * coverage : 0.0, coverage, 0.0, 1.0);
    outThickness = thickSum / total;
}
