using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// The authoring command: assembles every level of a level data file, runs the chosen tools on each template
/// (track shadows, city generators, track-piece selectors) and writes what they made back into the file, next
/// to the level's own members, which it leaves as they were. Run from the desktop program as
/// <c>--author shadows|city|rails|all [--levels FILE] [--out FILE]</c>; <c>--author generate ...</c> makes new
/// levels instead (<see cref="GenerateCommand"/>).
/// </summary>
public static class AuthoringCommand
{
    public const string Usage = "usage: --author shadows|city|rails|all [--levels FILE] [--out FILE]\n       " + GenerateCommand.Synopsis;

    /// <returns>0 when the file was written, 2 for a mistake on the command line, 1 for content the tools refuse or a file they cannot write.</returns>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var tool = args.Length > 0 ? args[0] : "";
        if (tool == "generate") return GenerateCommand.Run(args[1..], output, error);
        if (tool is not ("shadows" or "city" or "rails" or "all"))
        {
            error.WriteLine(tool.StartsWith("--", StringComparison.Ordinal)
                ? $"tramora: --author needs a tool before {tool}: shadows, city, rails, all or generate"
                : $"tramora: unknown authoring tool '{tool}'");
            error.WriteLine(Usage);
            return 2;
        }
        if (!TryOptions(args[1..], out var input, out var target, out var problem))
        {
            error.WriteLine($"tramora: {problem}");
            error.WriteLine(Usage);
            return 2;
        }
        input ??= Path.Combine("src", "Tramora.Content", "Data", "levels.json");
        target ??= input;
        if (!File.Exists(input))
        {
            error.WriteLine($"tramora: no level data file at {input}");
            return 2;
        }

        JsonObject set;
        try
        {
            set = LevelFile.Read(input);
            foreach (var group in new[] { "Levels", "BonusLevels" })
            {
                foreach (var (node, data) in LevelFile.Levels(set, group, input))
                {
                    var template = ContentLibrary.BuildLevel(data).LevelTemplate!;
                    if (tool is "shadows" or "all") node["TrackShadows"] = Shadows(template);
                    if (tool is "city" or "all") node["CityBlocks"] = City(template);
                    if (tool is "rails" or "all") node["TrackPieces"] = Rails(template);
                    output.WriteLine($"{group} {data.Name}: {Summary(node)}");
                }
            }
        }
        catch (ContentException e)
        {
            error.WriteLine(LevelFile.Errors(e, input));
            return 1;
        }
        if (LevelFile.Write(target, set.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + Environment.NewLine) is { } failed)
        {
            error.WriteLine($"tramora: {failed}");
            return 1;
        }
        output.WriteLine($"wrote {target}");
        return 0;
    }

    private static bool TryOptions(string[] args, out string? levels, out string? target, out string problem)
    {
        levels = target = null;
        problem = "";
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name is not ("--levels" or "--out"))
            {
                problem = $"unknown option '{name}'";
                return false;
            }
            if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                problem = $"{name} needs a value (FILE)";
                return false;
            }
            if (name == "--levels") levels = args[++i];
            else target = args[++i];
        }
        return true;
    }

    /// <summary>Each lane's shadow line, drawn afresh: lane name to points.</summary>
    private static JsonObject Shadows(SceneObject level)
    {
        LevelVisuals.DrawTrackShadows(level);
        var lanes = new JsonObject();
        foreach (var maker in level.GetComponentsInChildren<RailShadowCreater>())
        {
            var points = new JsonArray();
            foreach (var p in maker.lineRenderer!.Positions) points.Add(Point(p.X, p.Y, p.Z));
            lanes[maker.Owner.Name] = points;
        }
        return lanes;
    }

    /// <summary>The blocks every city generator of the level places: template, position and yaw.</summary>
    private static JsonArray City(SceneObject level)
    {
        var blocks = new JsonArray();
        foreach (var city in level.GetComponentsInChildren<CityGenerator>())
        {
            city.AuthoringRandom ??= new RandomSource(1);
            city.Generate();
            foreach (var block in city.Owner.Children)
            {
                var at = block.Position;
                blocks.Add(new JsonObject
                {
                    ["Template"] = block.Name,
                    ["Position"] = Point(at.X, at.Y, at.Z),
                    ["Yaw"] = MathF.Round(Rotations.ToEuler(block.Rotation).Y),
                });
            }
        }
        return blocks;
    }

    /// <summary>Every track piece after its selector has applied its type: the names it now bears.</summary>
    private static JsonArray Rails(SceneObject level)
    {
        foreach (var row in level.GetComponentsInChildren<RailSelector_ApplyToChilds>()) row.ApplyToChilds();
        var pieces = new JsonArray();
        foreach (var piece in level.GetComponentsInChildren<Rail_Selector>())
        {
            if (piece.RailsList == null) piece.CheckList();
            piece.Apply();
            pieces.Add(piece.Owner.Name);
        }
        return pieces;
    }

    private static JsonArray Point(float x, float y, float z) => new(Round(x), Round(y), Round(z));

    private static float Round(float v) => MathF.Round(v, 3);

    private static string Summary(JsonObject node)
    {
        var parts = new List<string>();
        if (node["TrackShadows"] is JsonObject shadows)
            parts.Add(string.Join(", ", shadows.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Key} {((JsonArray)s.Value!).Count} shadow points"))));
        if (node["CityBlocks"] is JsonArray blocks) parts.Add($"{blocks.Count} city blocks");
        if (node["TrackPieces"] is JsonArray pieces) parts.Add($"{pieces.Count} track pieces");
        return string.Join("; ", parts);
    }
}
