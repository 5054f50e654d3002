#version 330
// Hair strands sway in the wind: the tip moves most, the root not at all. "Wind" holds the
// sway's x and y amplitude (z and w unused); the game zeroes it once the customer has settled.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 Wind = vec4(0.0, 0.0, 0.0, 0.0);
uniform float _Time = 0.0;

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;

void main()
{
    // Strands are modelled along +y from 0 at the root; the sway grows with the square of height.
    float h = max(vertexPosition.y, 0.0);
    float phase = _Time * 2.3 + matModel[3].x * 7.0 + matModel[3].y * 5.0;
    vec3 p = vertexPosition + vec3(sin(phase) * Wind.x, 0.0, cos(phase * 0.8) * Wind.y) * h * h * 6.0;
    fragPosition = vec3(matModel * vec4(p, 1.0));
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
    gl_Position = mvp * vec4(p, 1.0);
}
