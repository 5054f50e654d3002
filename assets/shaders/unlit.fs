#version 330
// Flat colour: _Color times the vertex colour (and texture); blended when transparent.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 _Color = vec4(1.0);

out vec4 finalColor;

void main()
{
    finalColor = texture(texture0, fragTexCoord) * _Color * fragColor;
}
