#version 330
// One direction of a 9-tap Gaussian blur, read as 5 bilinear taps.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec2 direction;
out vec4 finalColor;

void main()
{
    vec3 sum = texture(texture0, fragTexCoord).rgb * 0.2270270270;
    vec2 near = direction * 1.3846153846;
    vec2 far = direction * 3.2307692308;
    sum += (texture(texture0, fragTexCoord + near).rgb + texture(texture0, fragTexCoord - near).rgb) * 0.3162162162;
    sum += (texture(texture0, fragTexCoord + far).rgb + texture(texture0, fragTexCoord - far).rgb) * 0.0702702703;
    finalColor = vec4(sum, 1.0);
}
