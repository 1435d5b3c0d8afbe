using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// A check for the renderer: a bend of track under the race camera, drawn first as one mesh per part with its own
/// paint and shadow, then in the pieces the levels are built of. A picture of each goes into the data directory
/// (<see cref="WholePicture"/>, <see cref="PiecesPicture"/>); they must match pixel for pixel, but for the thin
/// shadow the whole bed cast beside its own edge, which the pieces, lying on the ground, no longer cast.
/// </summary>
public static class TrackCheckScene
{
    public const string SceneName = "TrackCheck";
    public const string WholePicture = "track-whole.png";
    public const string PiecesPicture = "track-pieces.png";

    /// <summary>The frames whose pictures are saved; the run needs a few more to get them out.</summary>
    public const int WholeFrame = 3;
    public const int PiecesFrame = 8;

    public static void Register(EngineHost host)
    {
        if (host.Scenes.IndexOf(SceneName) < 0) host.Scenes.Register(SceneName, Build);
    }

    public static void Build(EngineHost host)
    {
        var path = BezierPath.FromAnchors([new Vector3(0, 0, -30), new Vector3(0, 0, 20), new Vector3(14, 0, 60), new Vector3(-8, 0, 110), new Vector3(0, 0, 160)]);
        var camera = host.CreateObject("Main Camera");
        camera.Position = path.GetPointAtDistance(40f) + SceneVisuals.CameraOffset;
        camera.LocalEulerAngles = new Vector3(SceneVisuals.CameraPitch, 0f, 0f);
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = SceneVisuals.CameraFieldOfView;
        lens.Background = Color.FromHex("#8FD3FF");
        var light = host.CreateObject("Directional Light");
        light.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        light.AddComponent<DirectionalLight>();
        var ground = host.CreateObject("Ground");
        ground.Position = new Vector3(0f, -0.02f, 60f);
        ground.LocalScale = new Vector3(300f, 1f, 300f);
        var plane = ground.AddComponent<MeshRenderer>();
        plane.Mesh = Meshes.Plane;
        plane.SharedMaterial = Shapes.Paint("#7BC95A");

        var colours = new TrackColours(Color.FromHex("#C9A77C"), Color.FromHex("#7A4A2A"), Color.FromHex("#5E6A78"));
        var whole = new SceneObject("WholeLane");
        Part(whole, TrackPieces.Bed(path), colours.Bed);
        Part(whole, TrackPieces.Sleepers(path), colours.Sleeper);
        Part(whole, TrackPieces.Rails(path), colours.Rail);
        host.Add(whole);
        var check = host.CreateObject("TrackCheck").AddComponent<TrackCheck>();
        check.Whole = whole;
        check.Path = path;
        check.Colours = colours;
    }

    private static void Part(SceneObject lane, Mesh mesh, Color colour)
    {
        var part = new SceneObject(mesh.Name);
        part.SetParent(lane, keepWorldPlacement: false);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Shapes.Paint(colour);
    }

    private sealed class TrackCheck : Component, IFrameStep
    {
        public SceneObject? Whole;
        public BezierPath? Path;
        public TrackColours Colours;
        private int _frame;

        public void FrameStep()
        {
            _frame++;
            var captures = Host.System<ScreenCaptures>();
            if (_frame == WholeFrame) captures.Request(Picture(WholePicture));
            if (_frame == WholeFrame + 1)
            {
                Host.Destroy(Whole!);
                var lane = new SceneObject("Lane");
                TrackPieces.AddLanes(lane, [Path!], Colours);
                Host.Add(lane);
            }
            if (_frame == PiecesFrame) captures.Request(Picture(PiecesPicture));
        }

        private string Picture(string name) => Host.DataDirectory != null ? System.IO.Path.Combine(Host.DataDirectory, name) : name;
    }
}
