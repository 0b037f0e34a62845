using System.Numerics;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>
/// The one shader of the world: flat shading from the surface's own slope (so every face is evenly lit,
/// whatever normals the mesh carries), one soft directional light plus ambient, and the hit flash
/// ("_FlashAmount" mixes toward white). Unlit surfaces skip the light.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragWorld;
        out vec2 fragUv;
        out vec4 fragColor;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FRAGMENT = """
        #version 330
        in vec3 fragWorld;
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float _FlashAmount;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
            vec3 n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
            if (dot(n, viewPos - fragWorld) < 0.0) n = -n;
            float d = max(dot(n, -lightDir), 0.0);
            // Half-wrapped light keeps the shadowed sides readable: a soft, toy-like look.
            float soft = d * 0.8 + 0.2 * (dot(n, -lightDir) * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + lightColor * soft);
            vec3 rgb = mix(lit, base.rgb, unlit);
            rgb = mix(rgb, vec3(1.0), clamp(_FlashAmount, 0.0, 1.0));
            finalColor = vec4(rgb, base.a);
        }
        """;

    private readonly int locLightDir, locLightColor, locAmbient, locViewPos, locFlash, locUnlit;
    private float lastFlash = float.NaN, lastUnlit = float.NaN;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        locLightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        locLightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        locAmbient = Raylib.GetShaderLocation(Shader, "ambient");
        locViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        locFlash = Raylib.GetShaderLocation(Shader, Burrow.Platform.Rendering.Material.FLASH_AMOUNT);
        locUnlit = Raylib.GetShaderLocation(Shader, "unlit");
        // A GPU without GLSL 3.30 gets raylib's plain shader back: no light and no flash, but a picture.
        if (locFlash < 0 || locLightDir < 0)
            Burrow.Platform.GameLog.LogWarning("The world's shader could not be compiled on this GPU; drawing without light and hit flashes.");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        white = Material.Maps[(int)MaterialMapIndex.Diffuse].Texture;
    }

    private readonly Texture2D white;

    public Shader Shader { get; }

    /// <summary>The raylib material every mesh is drawn with; its diffuse colour is set per draw.</summary>
    public Material Material;

    public bool IsValid => Raylib.IsShaderValid(Shader);

    public void SetScene(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos)
    {
        Raylib.SetShaderValue(Shader, locLightDir, lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locLightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locAmbient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locViewPos, viewPos, ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets what one draw needs; the uniforms belong to the shader, so this runs before each DrawMesh.</summary>
    public void SetSurface(Color color, float flash, bool unlit, Texture2D? texture)
    {
        Material.Maps[(int)MaterialMapIndex.Diffuse].Color = color;
        Material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture ?? white;
        if (flash != lastFlash) { Raylib.SetShaderValue(Shader, locFlash, flash, ShaderUniformDataType.Float); lastFlash = flash; }
        float u = unlit ? 1f : 0f;
        if (u != lastUnlit) { Raylib.SetShaderValue(Shader, locUnlit, u, ShaderUniformDataType.Float); lastUnlit = u; }
    }

    public void Dispose()
    {
        // The material's maps are ours to free; the shader is unloaded once, here.
        Raylib.MemFree(Material.Maps);
        Raylib.UnloadShader(Shader);
    }
}
