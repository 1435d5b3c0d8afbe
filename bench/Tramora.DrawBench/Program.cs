using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tramora;
using Tramora.Content;
using Tramora.Desktop;
using Tramora.DrawBench;
using Tramora.Engine;

// The game's renderer against a bare raylib loop drawing the same recorded frame of the busiest level: the level
// whose scene holds the most triangles is autoplayed for twelve seconds at a fixed step, then held still; the
// window then draws it in turns, through the game's renderer (its multisampling choice included) and through
// BareReplay (only the triangles in view, no multisampling), as fast as it can. Target: the game's renderer within
// 1.2 times the bare loop's median frame. Needs a display: xvfb-run -a dotnet run -c Release --project bench/Tramora.DrawBench
// With `start`, it times the game's start against a bare window instead (StartBench); with `memory`, the window's
// resident memory over 20 races (MemoryBench).
if (args is [StartBench.BareWindowCommand]) return StartBench.BareWindow();
if (args is ["start"]) return StartBench.Run();
if (args is ["memory", .. var memoryOptions]) return MemoryBench.Run(memoryOptions);

const float Step = 1f / 60f;
const float RecordAt = 12f;
const int Rounds = 12;
const int FramesPerRound = 70;
const int SettleFrames = 10;
const double Target = 1.2;
const int Width = 540;
const int Height = 960;

var log = new Log();
log.AddSink(new ConsoleLogSink());
var (name, bonus, number) = Busiest();
Console.WriteLine($"draw: busiest level {name} ({(bonus ? "bonus" : "standard")} {number}), recorded {RecordAt} s into an autoplayed race, {Width} x {Height}");

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(Width, Height, "Tramora draw bench");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine(WindowHost.NoDisplayMessage);
    return 1;
}
Raylib.SetTargetFPS(0);

var data = Scratch.Folder("tramora-draw-");
var host = new EngineHost(new EngineHostOptions { Seed = 1, DataDirectory = data, Log = log, Offline = true });
SceneSetup.Install(host);
LevelChoice.Choose(host, bonus ? null : number, bonus ? number : null);
GameLaunch.Install(host, race: true, autoplay: true);
SceneSetup.Start(host, GameScene.SceneName, out _);
host.Input.ScreenSize = new Vector2(Width, Height);
while (host.Time.Time < RecordAt) host.Frame(Step);

var textures = new TextureCache(log);
var renderer = new SceneRenderer(textures);
renderer.Load(log);
var multisampling = new SceneMultisampling(MsaaMode.Auto, log);
multisampling.Open();
var world = host.System<RenderWorld>();
var camera = world.MainCamera!;
var projection = GlMatrices.Projection(camera.FieldOfView, world.Aspect, camera.NearClip, camera.FarClip);
var view = GlMatrices.View(camera);
var frame = RecordedFrame.Record(world, view * projection);
using var bare = new BareReplay(frame, projection, view, camera.Background);

void GameFrame()
{
    Raylib.BeginDrawing();
    multisampling.BeginScene();
    renderer.Draw(host);
    multisampling.EndScene();
    Raylib.EndDrawing();
}

void BareFrame()
{
    Raylib.BeginDrawing();
    bare.Draw();
    Raylib.EndDrawing();
}

// Everything uploaded and compiled before the clock starts.
for (var i = 0; i < 30; i++)
{
    GameFrame();
    BareFrame();
}
// In turns, each going first every other round, so a machine that slows down or speeds up weighs on both alike.
var gameRounds = new List<double>();
var bareRounds = new List<double>();
var ratios = new List<double>();
for (var round = 0; round < Rounds; round++)
{
    double g, b;
    if (round % 2 == 0)
    {
        g = MedianFrame(GameFrame);
        b = MedianFrame(BareFrame);
    }
    else
    {
        b = MedianFrame(BareFrame);
        g = MedianFrame(GameFrame);
    }
    gameRounds.Add(g);
    bareRounds.Add(b);
    ratios.Add(g / b);
}
var game = Median(gameRounds);
var bareMedian = Median(bareRounds);
var ratio = Median(ratios);
Console.WriteLine($"draw: game's renderer {game:F2} ms a frame ({renderer.DrawCalls} draws, {renderer.Triangles} triangles, multisampling {(multisampling.IsOn ? "on" : "off")}); " +
    $"bare loop {bareMedian:F2} ms ({frame.InView} triangles in view of {frame.Submitted} sent); ratio {ratio:F2}, {ratios.Min():F2} to {ratios.Max():F2} round by round (target at most {Target})");

multisampling.Dispose();
renderer.Dispose();
textures.Dispose();
Raylib.CloseWindow();
return ratio <= Target ? 0 : 1;

// Median time between frames over a round, after its first frames settle.
static double MedianFrame(Action draw)
{
    var times = new List<double>();
    var last = Stopwatch.GetTimestamp();
    for (var i = 0; i < FramesPerRound; i++)
    {
        draw();
        var now = Stopwatch.GetTimestamp();
        if (i >= SettleFrames) times.Add((now - last) * 1000.0 / Stopwatch.Frequency);
        last = now;
    }
    return Median(times);
}

static double Median(List<double> values)
{
    var sorted = values.Order().ToList();
    return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) * 0.5;
}

// The level whose template holds the most triangles, standard or bonus, by its 1-based number.
static (string Name, bool Bonus, int Number) Busiest()
{
    var content = new EngineHost();
    ContentLibrary.Register(content);
    var levels = content.Assets.Load<LevelsScr>("Level");
    Func<Level, int> triangles = level => level.LevelTemplate!.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Sum(r => r.Mesh?.TriangleCount ?? 0);
    var all = levels.Levels.Select((l, i) => (l, bonus: false, i)).Concat(levels.BonusLevels.Select((l, i) => (l, bonus: true, i)));
    var (level, isBonus, index) = all.MaxBy(x => triangles(x.l));
    return (level.LevelTemplate!.Name, isBonus, index + 1);
}
