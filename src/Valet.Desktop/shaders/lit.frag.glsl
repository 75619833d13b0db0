#version 330

// Compiled in forms (see LitShader): SPOT where the frame has a spot, WET where the scene is wet. A
// software rasteriser works out every line of a shader for every pixel, inside a branch or not, so
// lighting the frame does not have is left out rather than skipped.

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;

uniform sampler2D texture0;
// The material's colour for scenery drawn from its GPU buffers (white for the batch, whose vertices
// carry their colour).
uniform vec4 colDiffuse;

// The scene light: the direction its light travels, and its colour times its intensity.
uniform vec3 lightDirection;
uniform vec3 lightColour;
// Ambient light from the sky above and bounced from the ground below.
uniform vec3 skyAmbient;
uniform vec3 groundAmbient;
uniform vec3 viewPosition;
// One spot (the player's headlights): where it is, where it points, its colour (black when there is
// none), the cosines of its cone's outer and inner edges, and its reach.
uniform vec3 spotPosition;
uniform vec3 spotDirection;
uniform vec3 spotColour;
uniform vec2 spotCone;
uniform float spotRange;
// Fog (rain, night) or, when fogDistance is 0, a faint haze towards the horizon colour.
uniform vec3 fogColour;
uniform float fogDistance;
uniform float hazeDistance;
// Rain: 0 dry .. 1 soaking. Faces that look up go darker, with a broad sheen and the sky in them.
uniform float wetness;

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    vec3 colour = base.rgb;

    // One length serves the fog and the way to the eye.
    vec3 eyeOffset = viewPosition - fragPosition;
    float distance = length(eyeOffset);

    // A zero normal marks unlit surfaces (lamps, markings, particles).
    float normalSquared = dot(fragNormal, fragNormal);
    if (normalSquared > 0.25)
    {
        vec3 n = fragNormal * inversesqrt(normalSquared);
        vec3 toLight = -lightDirection;
        float diffuse = max(dot(n, toLight), 0.0);
        vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
        vec3 toEye = eyeOffset / max(distance, 1e-4);
        vec3 halfway = normalize(toEye + toLight);
        float facing = max(dot(n, halfway), 0.0);
        // Powers by squaring: far cheaper than pow() on a software rasteriser. facing^48 = ^32 * ^16.
        float h2 = facing * facing;
        float h4 = h2 * h2;
        float h8 = h4 * h4;
        float h16 = h8 * h8;
        float specular = h16 * h16 * h16 * 0.18;
        vec3 light = ambient + lightColour * diffuse;
#ifdef SPOT
        vec3 spot = vec3(0.0);
        if (spotRange > 0.0)
        {
            vec3 toSpot = spotPosition - fragPosition;
            float reach = length(toSpot);
            vec3 l = toSpot / max(reach, 1e-4);
            float cone = smoothstep(spotCone.x, spotCone.y, dot(-l, spotDirection));
            float fade = clamp(1.0 - reach / spotRange, 0.0, 1.0);
            spot = spotColour * max(dot(n, l), 0.0) * cone * fade;
        }
        light += spot;
#else
        vec3 spot = vec3(0.0);
#endif
        colour = colour * light + lightColour * specular;
#ifdef WET
        if (wetness > 0.0 && n.y > 0.6)
        {
            float wet = wetness * (n.y - 0.6) / 0.4;
            float sheen = h16 * 0.55;
            float e = 1.0 - max(dot(n, toEye), 0.0);
            e *= e;
            float fresnel = e * e;
            colour = colour * (1.0 - 0.38 * wet) + (lightColour * sheen + fogColour * fresnel * 0.7 + spot * 0.25) * wet;
        }
#endif
    }

    // Fog (its distance) or the faint haze, both growing with the square of the distance.
    float reachOfFog = fogDistance > 0.0 ? fogDistance : hazeDistance;
    float f = clamp(distance / reachOfFog, 0.0, 1.0);
    colour = mix(colour, fogColour, f * f * (fogDistance > 0.0 ? 1.0 : 0.85));

    finalColor = vec4(colour, base.a);
}
