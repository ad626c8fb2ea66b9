using System.Numerics;
using Raylib_cs;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>
/// A compiled program with its material and the locations of its uniforms, looked up once. The
/// frame's shared values go in with one <see cref="Push"/> a frame; a uniform the program does not
/// declare is skipped.
/// </summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly int _time, _viewPos, _sunDir, _sunColor, _ambient, _fogColor, _fogRange, _skyTop, _skyHorizon, _ground, _shallowBed, _deepBed, _mode;
    private int _lastMode = -1;
    private Material _material;

    public Shader Shader { get; }
    public ref Material Material => ref _material;

    public ShaderProgram(string name, string vertex, string fragment, DebugLog log)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            log.Error($"Renderer: the {name} shader did not compile; drawing with raylib's default shader");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Shader;
        _time = Loc("time"); _viewPos = Loc("viewPos"); _sunDir = Loc("sunDir"); _sunColor = Loc("sunColor");
        _ambient = Loc("ambient"); _fogColor = Loc("fogColor"); _fogRange = Loc("fogRange");
        _skyTop = Loc("skyTop"); _skyHorizon = Loc("skyHorizon"); _ground = Loc("groundColor"); _mode = Loc("mode");
        _shallowBed = Loc("shallowBed"); _deepBed = Loc("deepBed");
    }

    public int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>The frame's shared values; once a frame, before the first draw.</summary>
    public void Push(in FrameUniforms f)
    {
        SetFloat(_time, f.Time);
        SetVec3(_sunDir, f.SunDir);
        SetVec3(_sunColor, f.SunColor);
        SetVec3(_ambient, f.Ambient);
        SetVec3(_fogColor, f.FogColor);
        SetVec3(_fogRange, f.FogRange);
        SetVec3(_skyTop, f.SkyTop);
        SetVec3(_skyHorizon, f.SkyHorizon);
        SetVec3(_ground, f.Ground);
        SetVec3(_shallowBed, f.ShallowBed);
        SetVec3(_deepBed, f.DeepBed);
        _lastMode = -1;
    }

    /// <summary>The view's eye, and the frame's fog or none.</summary>
    public void SetView(Vector3 eye, bool fog, in FrameUniforms f)
    {
        SetVec3(_viewPos, eye);
        SetVec3(_fogRange, fog ? f.FogRange : new Vector3(f.FogRange.X, f.FogRange.Y, 0));
    }

    /// <summary>The shading mode (<see cref="Shaders.ModeLit"/> and the rest), sent only when it changes.</summary>
    public void SetMode(int mode)
    {
        if (mode == _lastMode) return;
        SetInt(_mode, mode);
        _lastMode = mode;
    }

    public void SetFloat(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float); }
    public void SetInt(int loc, int v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int); }
    public void SetVec2(int loc, Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2); }
    public void SetVec3(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3); }

    // the material's maps belong to raylib; the shader is ours
    public void Dispose() => Raylib.UnloadShader(Shader);
}
