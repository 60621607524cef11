using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bowling.Engine.Raylib;

/// <summary>One compiled variant of the lit shader (a number of directional and point lights, fog or not, lit per pixel
/// or per vertex, with highlights or without, or unlit, with a texture or without; its shininess worked out by squaring or by <c>pow</c>) and the places of its
/// uniforms.</summary>
internal sealed class LitShader : IDisposable
{
    public Shader Shader;
    public readonly int Ambient, ViewPos, DirDirection, DirColor, PointPosition, PointColor, PointInvRange, Emission, Specular, Shininess,
        DoubleSided, Fog, Uv;
    public bool Compiled => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    public readonly bool PerVertex;

    /// <summary>The renderer's note of the frame and camera whose lights are set on this variant, and of the lamps set.</summary>
    public int Stamp = -1, Lamps = -1;

    public unsafe LitShader(int directional, int point, bool fog, bool perVertex = false, bool specular = true, int shineSquarings = 0, bool unlit = false,
        bool textured = true)
    {
        PerVertex = perVertex;
        Shader = perVertex
            ? RL.LoadShaderFromMemory(Shaders.VertexLitVertex(directional, point, fog, specular, shineSquarings, unlit, textured), Shaders.VertexLitFragment(textured))
            : RL.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment(directional, point, fog, specular, shineSquarings, unlit, textured));
        if (!Compiled) Debug.LogError($"The lit shader ({directional} directional, {point} point lights{(perVertex ? ", per vertex" : "")}) did not compile; surfaces are drawn unlit.");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(Shader, "matNormal");
        int L(string n) => RL.GetShaderLocation(Shader, n);
        Ambient = L("ambient"); ViewPos = L("viewPos"); DirDirection = L("dirDirection"); DirColor = L("dirColor");
        PointPosition = L("pointPosition"); PointColor = L("pointColor"); PointInvRange = L("pointInvRange"); Emission = L("emission");
        Specular = L("specular"); Shininess = L("shininess"); DoubleSided = L("doubleSided"); Fog = L("fog"); Uv = L("uvTransform");
    }

    public void Dispose()
    {
        if (Compiled) RL.UnloadShader(Shader);
        Shader = default;
    }
}
