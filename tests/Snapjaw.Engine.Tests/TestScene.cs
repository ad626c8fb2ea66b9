using Snapjaw.Engine;

namespace Snapjaw.Engine.Tests;

/// <summary>A host with one scene "S" built by the given builder, loaded and ready to step.</summary>
internal static class TestScene
{
    public static HeadlessHost Start(Action<World> build, string? dataDirectory = null, DebugLog? log = null)
    {
        var host = new HeadlessHost(w => w.Scenes.Register("S", build), dataDirectory: dataDirectory, log: log);
        host.Load("S");
        return host;
    }
}

/// <summary>A script that writes what happens to it into a shared journal.</summary>
internal class Recorder : Script
{
    public List<string> Journal = new();
    public string Id = "";

    private void Note(string what) => Journal.Add(Id + "." + what);

    public override void Awake() => Note("awake");
    public override void OnEnable() => Note("enable");
    public override void Start() => Note("start");
    public override void Update() => Note("update");
    public override void OnGui() => Note("gui");
    public override void OnDisable() => Note("disable");
    public override void OnDestroy() => Note("destroy");
    public void Ping() => Note("ping");
    public void Ping2(int n) => Note("ping" + n);
}
