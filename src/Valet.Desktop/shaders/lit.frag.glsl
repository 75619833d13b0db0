#version 330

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

    // A zero normal marks unlit surfaces (lamps, markings, particles).
    float normalLength = length(fragNormal);
    if (normalLength > 0.5)
    {
        vec3 n = fragNormal / normalLength;
        vec3 toLight = -lightDirection;
        float diffuse = max(dot(n, toLight), 0.0);
        vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
        vec3 toEye = normalize(viewPosition - fragPosition);
        vec3 halfway = normalize(toEye + toLight);
        float specular = pow(max(dot(n, halfway), 0.0), 48.0) * 0.18 * step(0.0, diffuse);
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
        colour = colour * (ambient + lightColour * diffuse + spot) + lightColour * specular;
        if (wetness > 0.0 && n.y > 0.6)
        {
            float wet = wetness * (n.y - 0.6) / 0.4;
            // Powers by squaring: cheaper than pow() on a software rasteriser.
            float h = max(dot(n, halfway), 0.0);
            h *= h; h *= h; h *= h; h *= h;
            float sheen = h * 0.55;
            float e = 1.0 - max(dot(n, toEye), 0.0);
            e *= e;
            float fresnel = e * e;
            colour = colour * (1.0 - 0.38 * wet) + (lightColour * sheen + fogColour * fresnel * 0.7 + spot * 0.25) * wet;
        }
    }

    float distance = length(viewPosition - fragPosition);
    if (fogDistance > 0.0)
    {
        float f = clamp(distance / fogDistance, 0.0, 1.0);
        colour = mix(colour, fogColour, f * f);
    }
    else
    {
        float h = clamp(distance / hazeDistance, 0.0, 1.0);
        colour = mix(colour, fogColour, h * h * 0.85);
    }

    finalColor = vec4(colour, base.a);
}
