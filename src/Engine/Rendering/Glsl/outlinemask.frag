#version 330
out vec4 finalColor;

// The mark writes the stencil only; its colour never reaches the screen.
void main()
{
    finalColor = vec4(0.0);
}
