#version 330
layout(location = 0) in vec3 vertexPosition;
uniform mat4 uModel;
uniform mat4 uLightViewProj;

void main()
{
    gl_Position = uLightViewProj * (uModel * vec4(vertexPosition, 1.0));
}
