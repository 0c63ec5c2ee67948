using Raylib_cs;

namespace NogginDerby.Desktop;

/// <summary>A GL shader program with the raylib material that draws meshes through it.</summary>
internal abstract class MaterialShader : IDisposable
{
    protected MaterialShader(string vertexSource, string fragmentSource)
    {
        Shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>A raylib material using this shader; its colour and texture are set per draw.</summary>
    public Raylib_cs.Material Material;

    public bool IsValid => Shader.Id > 0 && Raylib.IsShaderValid(Shader);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
