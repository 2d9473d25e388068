using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// The world's one shader: a directional light with a soft specular, and a sky/ground ambient, over the
/// material colour, its texture and the vertex colours. Unlit materials show their colour as it is.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // The light that does not depend on the shadow (the sky and ground ambient, the sun's wrapped diffuse and
    // its highlight, the point lights) is worked out at the vertices: the world is built of flat faces, over
    // which it would not change anyway, and the driver then runs far less per pixel.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        uniform vec3 lightDir;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform float smoothness;
        uniform int pointCount;
        uniform vec4 pointPositions[4];
        uniform vec4 pointColors[4];
        out vec4 fragLightPos;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragDiffuse;
        out float fragSpecular;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // Looking the shadow up a little off the surface keeps it from shadowing itself in stripes.
            fragLightPos = lightVP * vec4(world.xyz + n * shadowNormalOffset, 1.0);
            // Scale and offset apply to v going up, while the stored coordinate goes down.
            vec2 uv = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y) * uvTransform.xy + uvTransform.zw;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            fragColor = vertexColor;
            vec3 toLight = normalize(-lightDir);
            // Wrapped diffuse keeps the shadowed sides readable instead of black.
            fragDiffuse = max(dot(n, toLight) * 0.8 + 0.2, 0.0);
            vec3 toEye = normalize(viewPos - world.xyz);
            vec3 halfway = normalize(toLight + toEye);
            float shininess = mix(8.0, 96.0, smoothness);
            fragSpecular = pow(max(dot(n, halfway), 0.0), shininess) * smoothness * 0.5 * step(0.0, dot(n, toLight));
            vec3 light = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            for (int i = 0; i < pointCount; i++)
            {
                // w holds the range: light fades smoothly to nothing there.
                vec3 d = pointPositions[i].xyz - world.xyz;
                float dist = length(d);
                float fade = clamp(1.0 - dist / max(pointPositions[i].w, 0.001), 0.0, 1.0);
                light += pointColors[i].rgb * max(dot(n, d / max(dist, 0.0001)), 0.0) * fade * fade;
            }
            fragLight = light;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragLightPos;
        in vec3 fragLight;
        in float fragDiffuse;
        in float fragSpecular;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform sampler2D liveShadowMap;
        uniform float liveShadow;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform int shadowTaps;
        uniform vec4 colDiffuse;
        uniform vec3 lightColor;
        uniform vec4 emission;
        uniform float unlit;
        uniform float vertexColorWeight;
        uniform float textured;
        out vec4 finalColor;

        // 1 where the sun reaches the point, 0 in full shadow; a filter of shadowTaps x shadowTaps softens the edge.
        float sunlight()
        {
            if (shadowStrength <= 0.0)
                return 1.0;
            vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (p.z >= 1.0 || p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0)
                return 1.0;
            float bias = 0.0015;
            float lit = 0.0;
            float start = -0.5 * float(shadowTaps - 1);
            for (int x = 0; x < shadowTaps; x++)
                for (int y = 0; y < shadowTaps; y++)
                {
                    vec2 at = p.xy + (vec2(x, y) + start) * shadowTexel;
                    float depth = texture(shadowMap, at).r;
                    // What moves casts from a map of its own; the nearer caster wins, as in one map.
                    if (liveShadow > 0.5)
                        depth = min(depth, texture(liveShadowMap, at).r);
                    lit += p.z - bias > depth ? 0.0 : 1.0;
                }
            return mix(1.0, lit / float(shadowTaps * shadowTaps), shadowStrength);
        }

        void main()
        {
            // Most surfaces have no picture: their plain colour needs no texture look-up.
            vec4 albedo = colDiffuse * mix(vec4(1.0), fragColor, vertexColorWeight);
            if (textured > 0.5)
                albedo *= texture(texture0, fragTexCoord);
            float sun = sunlight();
            vec3 light = fragLight + lightColor * fragDiffuse * mix(0.25, 1.0, sun);
            vec3 lit = albedo.rgb * light + lightColor * fragSpecular * sun;
            vec3 color = mix(lit, albedo.rgb, unlit) + emission.rgb * emission.a;
            finalColor = vec4(color, albedo.a);
        }
        """;

    /// <summary>Point lights the shader adds up, nearest first.</summary>
    public const int MaxPointLights = 4;

    private readonly int lightDirLoc, lightColorLoc, skyLoc, groundLoc, viewPosLoc, emissionLoc, smoothnessLoc, unlitLoc;
    private readonly int vertexColorLoc, texturedLoc;
    private readonly int uvTransformLoc, pointCountLoc, pointPositionsLoc, pointColorsLoc;
    private readonly int lightVpLoc, shadowStrengthLoc, shadowTexelLoc, shadowNormalOffsetLoc, shadowTapsLoc, liveShadowLoc;

    /// <summary>The material map slot the shadow texture rides in (its texture unit and sampler location).</summary>
    public const MaterialMapIndex ShadowSlot = MaterialMapIndex.Metalness;

    /// <summary>The material map slot of the moving casters' shadow texture.</summary>
    public const MaterialMapIndex LiveShadowSlot = MaterialMapIndex.Roughness;

    public Shader Shader { get; }

    public LitShader()
    {
        Shader = RaylibApi.LoadShaderFromMemory(VertexSource, FragmentSource);
        lightDirLoc = RaylibApi.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = RaylibApi.GetShaderLocation(Shader, "lightColor");
        skyLoc = RaylibApi.GetShaderLocation(Shader, "skyAmbient");
        groundLoc = RaylibApi.GetShaderLocation(Shader, "groundAmbient");
        viewPosLoc = RaylibApi.GetShaderLocation(Shader, "viewPos");
        emissionLoc = RaylibApi.GetShaderLocation(Shader, "emission");
        smoothnessLoc = RaylibApi.GetShaderLocation(Shader, "smoothness");
        unlitLoc = RaylibApi.GetShaderLocation(Shader, "unlit");
        uvTransformLoc = RaylibApi.GetShaderLocation(Shader, "uvTransform");
        vertexColorLoc = RaylibApi.GetShaderLocation(Shader, "vertexColorWeight");
        texturedLoc = RaylibApi.GetShaderLocation(Shader, "textured");
        pointCountLoc = RaylibApi.GetShaderLocation(Shader, "pointCount");
        pointPositionsLoc = RaylibApi.GetShaderLocation(Shader, "pointPositions");
        pointColorsLoc = RaylibApi.GetShaderLocation(Shader, "pointColors");
        lightVpLoc = RaylibApi.GetShaderLocation(Shader, "lightVP");
        shadowStrengthLoc = RaylibApi.GetShaderLocation(Shader, "shadowStrength");
        shadowTexelLoc = RaylibApi.GetShaderLocation(Shader, "shadowTexel");
        shadowNormalOffsetLoc = RaylibApi.GetShaderLocation(Shader, "shadowNormalOffset");
        shadowTapsLoc = RaylibApi.GetShaderLocation(Shader, "shadowTaps");
        liveShadowLoc = RaylibApi.GetShaderLocation(Shader, "liveShadow");
        unsafe
        {
            // Mesh drawing binds each material map to its texture unit and sets the sampler at this location.
            if (Shader.Locs != null)
            {
                Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + (int)ShadowSlot] = RaylibApi.GetShaderLocation(Shader, "shadowMap");
                Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + (int)LiveShadowSlot] = RaylibApi.GetShaderLocation(Shader, "liveShadowMap");
            }
        }
    }

    /// <summary>
    /// The sun's shadow for the next draws: world to light clip space, the map's size, how many world units one
    /// of its texels covers, the look-ups per side of its filter (1 to 3); strength 0 turns it off.
    /// </summary>
    public void SetShadow(Matrix4x4 lightViewProjection, int mapSize, float texelWorldSize, float strength, int filter)
    {
        RaylibApi.SetShaderValue(Shader, shadowTapsLoc, Math.Clamp(filter, 1, 3), ShaderUniformDataType.Int);
        RaylibApi.SetShaderValue(Shader, shadowNormalOffsetLoc, texelWorldSize * 1.5f, ShaderUniformDataType.Float);
        RaylibApi.SetShaderValueMatrix(Shader, lightVpLoc, Matrix4x4.Transpose(lightViewProjection));
        RaylibApi.SetShaderValue(Shader, shadowTexelLoc, 1f / Math.Max(1, mapSize), ShaderUniformDataType.Float);
        SetShadowStrength(strength);
    }

    /// <summary>Whether the moving casters' map is looked at too.</summary>
    public void SetLiveShadow(bool on) =>
        RaylibApi.SetShaderValue(Shader, liveShadowLoc, on ? 1f : 0f, ShaderUniformDataType.Float);

    public void SetShadowStrength(float strength) =>
        RaylibApi.SetShaderValue(Shader, shadowStrengthLoc, Math.Clamp(strength, 0f, 1f), ShaderUniformDataType.Float);

    /// <summary>Point lights: xyz position and range in w; colours times intensity. At most <see cref="MaxPointLights"/>.</summary>
    public void SetPointLights(Span<Vector4> positions, Span<Vector4> colors)
    {
        int n = Math.Min(MaxPointLights, Math.Min(positions.Length, colors.Length));
        RaylibApi.SetShaderValue(Shader, pointCountLoc, n, ShaderUniformDataType.Int);
        if (n == 0)
            return;
        RaylibApi.SetShaderValueV(Shader, pointPositionsLoc, positions[..n], ShaderUniformDataType.Vec4, n);
        RaylibApi.SetShaderValueV(Shader, pointColorsLoc, colors[..n], ShaderUniformDataType.Vec4, n);
    }

    /// <summary>True when the driver compiled and linked the shader.</summary>
    public bool IsValid => RaylibApi.IsShaderValid(Shader);

    /// <summary>Sets the scene's light for the next draws: direction the light travels, its colour and the two ambient tints.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 sky, Vector3 ground, Vector3 viewPosition)
    {
        var d = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : new Vector3(0, -1, 0);
        RaylibApi.SetShaderValue(Shader, lightDirLoc, d, ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(Shader, lightColorLoc, color, ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(Shader, skyLoc, sky, ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(Shader, groundLoc, ground, ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(Shader, viewPosLoc, viewPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Per-material values: emission (rgb, strength in a), smoothness 0..1, whether light is ignored, texture
    /// scale and offset, whether vertex colours tint the surface.
    /// </summary>
    public void SetSurface(Vector4 emission, float smoothness, bool unlit, Vector2 textureScale, Vector2 textureOffset, bool vertexColors, bool textured = true)
    {
        RaylibApi.SetShaderValue(Shader, texturedLoc, textured ? 1f : 0f, ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(Shader, vertexColorLoc, vertexColors ? 1f : 0f, ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(Shader, uvTransformLoc, new Vector4(textureScale, textureOffset.X, textureOffset.Y), ShaderUniformDataType.Vec4);
        RaylibApi.SetShaderValue(Shader, emissionLoc, emission, ShaderUniformDataType.Vec4);
        RaylibApi.SetShaderValue(Shader, smoothnessLoc, Math.Clamp(smoothness, 0f, 1f), ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(Shader, unlitLoc, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose() => RaylibApi.UnloadShader(Shader);
}
