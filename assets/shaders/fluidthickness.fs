#version 330
// How much liquid each pixel looks through, added up over every ball (in ball radii: a ball is 2
// thick at its middle), and the balls' colours weighted by it, so the composite can take the
// mean colour as rgb / a.
in vec3 eyePosition;
in vec2 corner;
in vec4 splatColor;

out vec4 finalColor;

void main()
{
    float r2 = dot(corner, corner);
    if (r2 > 1.0) discard;
    float thickness = 2.0 * sqrt(1.0 - r2);
    finalColor = vec4(splatColor.rgb * thickness, thickness);
}
