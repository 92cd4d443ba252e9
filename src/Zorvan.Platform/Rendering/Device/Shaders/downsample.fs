#version 330
// Shrinks the picture with a 4-tap box filter, each tap a bilinear average of 4 texels, sourceTexel apart from the centre.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec2 sourceTexel;
out vec4 finalColor;

void main()
{
    vec2 o = sourceTexel * 0.5;
    vec3 sum = texture(texture0, fragTexCoord + vec2(-o.x, -o.y)).rgb
             + texture(texture0, fragTexCoord + vec2(o.x, -o.y)).rgb
             + texture(texture0, fragTexCoord + vec2(-o.x, o.y)).rgb
             + texture(texture0, fragTexCoord + vec2(o.x, o.y)).rgb;
    finalColor = vec4(sum * 0.25, 1.0);
}
