/*
 * Holds the GLSL text for three programs: LitVertex or SkinnedVertex paired with LitFragment, and
 * SkyVertex paired with SkyFragment. Both lit vertex stages write the same four outputs, which
 * LitFragment reads by name, so a change to one of them has to be made in all three. Uniform names
 * are a contract as well, since LitLocations and SkyLocations look them up by string. Mode
 * switches arrive as floats and are tested against half-way values such as 0.5, so that they need
 * not be exact.
 */
namespace Fivefold.Engine.Raylib;

/// <summary>Our GLSL: the lit surface shader (ambient, sun, fog), its skinning twin and the sky.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Lighting and fog work on fragPosition, so matModel must lead to the same space as viewPos
    /// and lightDir. In texTiling xy is the scale and zw the offset: a coordinate of 0.5 with scale
    /// 2 and offset 0.25 becomes 1.25. Normals can leave here at any length, because LitFragment
    /// normalizes them.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texTiling;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texTiling.xy + texTiling.zw;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Most bones one skinned draw can carry.</summary>
    public const int MaxBones = 64;

    /// <summary>
    /// SkinnedVertex spells out this name and the array size 64 in its own text, so a change here
    /// or to MaxBones must be repeated there. Its blend is a plain weighted sum that is not divided
    /// by the total, so a vertex's four weights have to add up to 1, for example 0.75, 0.25, 0 and
    /// 0. Bone indices must stay below 64.
    /// </summary>
    public const string BoneMatricesName = "boneMatrices";

    // raylib binds a mesh's bone indices and weights only to attributes of exactly these names.
    public const string SkinnedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexBoneIds;
        in vec4 vertexBoneWeights;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texTiling;
        uniform mat4 boneMatrices[64];
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat4 skin = boneMatrices[int(vertexBoneIds.x)] * vertexBoneWeights.x
                + boneMatrices[int(vertexBoneIds.y)] * vertexBoneWeights.y
                + boneMatrices[int(vertexBoneIds.z)] * vertexBoneWeights.z
                + boneMatrices[int(vertexBoneIds.w)] * vertexBoneWeights.w;
            vec4 position = skin * vec4(vertexPosition, 1.0);
            vec3 normal = mat3(skin) * vertexNormal;
            fragPosition = vec3(matModel * position);
            fragTexCoord = vertexTexCoord * texTiling.xy + texTiling.zw;
            fragNormal = mat3(matNormal) * normal;
            fragColor = vertexColor;
            gl_Position = mvp * position;
        }
        """;

    /// <summary>
    /// Linear fog from start 10 to end 50 leaves a fragment at distance 30 half visible, (50 - 30)
    /// / 40; if end is not beyond start, fog switches from none to full at end, which avoids
    /// dividing by zero. Additive surfaces fade to black instead of to fogColor, since adding the
    /// fog colour would brighten what lies behind. The ambient factor runs from 0.45 for normals
    /// facing down to 1.15 for those facing up. Emission is added after lighting, so it shows on
    /// unlit surfaces too, but before fog, which hides it with distance.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        // x: lit, y: double-sided, z: additive blend, w: opaque
        uniform vec4 surface;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 fogColor;
        // x: mode (0 off, 1 linear, 2 exponential, 3 exponential squared), y: density, z: start, w: end
        uniform vec4 fogParams;
        out vec4 finalColor;

        float fogAmount(float distance)
        {
            float visible = 1.0;
            if (fogParams.x > 2.5) { float d = fogParams.y * distance; visible = exp(-d * d); }
            else if (fogParams.x > 1.5) { visible = exp(-fogParams.y * distance); }
            else if (fogParams.x > 0.5) {
                float span = fogParams.w - fogParams.z;
                visible = span <= 0.0 ? step(distance, fogParams.w) : (fogParams.w - distance) / span;
            }
            return 1.0 - clamp(visible, 0.0, 1.0);
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 toEye = viewPos - fragPosition;
            float distance = length(toEye);
            vec3 color = albedo.rgb;
            if (surface.x > 0.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 v = toEye / max(distance, 1e-4);
                if (surface.y > 0.5 && dot(n, v) < 0.0) { n = -n; }
                vec3 l = -lightDir;
                float diffuse = max(dot(n, l), 0.0);
                // Sky from above, bounce from below: shapes keep their form in the shade.
                vec3 hemi = ambient * (0.8 + 0.35 * n.y);
                float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.25;
                float specular = pow(max(dot(n, normalize(l + v)), 0.0), 48.0) * 0.25 * step(0.0, diffuse);
                color = albedo.rgb * (hemi + lightColor * diffuse) + lightColor * specular + ambient * rim;
            }
            color += emission;
            float fog = fogAmount(distance);
            color = surface.z > 0.5 ? color * (1.0 - fog) : mix(color, fogColor, fog);
            finalColor = vec4(color, surface.w > 0.5 ? 1.0 : albedo.a);
        }
        """;

    /// <summary>
    /// Only the covered pixels matter here, as nothing is passed on: SkyFragment rebuilds the view
    /// ray from gl_FragCoord. The viewport's centre gives ndc 0, so the ray there is camForward
    /// itself. With a texture and no rotation, a ray along +z samples u 0.5 and v 0.5, and straight
    /// up samples v 1. Without one, the horizon colour blends towards sky or ground by the ray's
    /// height raised to the exponent, so a larger exponent widens the horizon band.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Directions are worked out in the game's own left-handed world from the camera's axes, so the
    // sky needs no mirroring.
    public const string SkyFragment = """
        #version 330
        uniform sampler2D texture0;
        uniform vec4 viewport;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalf;
        uniform vec4 skyColor;
        uniform vec4 horizonColor;
        uniform vec4 groundColor;
        // x: exponent, y: textured, z: rotation in radians
        uniform vec3 skyParams;
        uniform vec4 tint;
        out vec4 finalColor;
        const float PI = 3.14159265;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
            vec3 dir = normalize(camForward + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp);
            if (skyParams.y > 0.5)
            {
                float u = atan(dir.x, dir.z) / (2.0 * PI) + 0.5 + skyParams.z / (2.0 * PI);
                float v = asin(clamp(dir.y, -1.0, 1.0)) / PI + 0.5;
                finalColor = texture(texture0, vec2(u, v)) * tint;
                return;
            }
            float t = pow(abs(dir.y), skyParams.x);
            vec4 c = dir.y >= 0.0 ? mix(horizonColor, skyColor, t) : mix(horizonColor, groundColor, t);
            finalColor = vec4(c.rgb, 1.0);
        }
        """;
}
