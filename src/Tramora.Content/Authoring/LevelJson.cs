/*
 * Turns a level into JSON text in two steps: ToNode builds a tree of nodes from the level, and
 * Write lays out such a tree, or another JSON node, as text. Members appear in the text in the
 * order ToNode adds them, so moving a line there moves the member in the output. The layout is
 * recursive: Flat gives the one-line form of a node, and the private Write uses it when it fits or
 * else opens the node up and calls itself for the children.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tramora.Content;

/// <summary>
/// Writes level descriptions the way the level file is written by hand: only the members a level, lane or
/// obstacle of its kind uses, and every array or object that fits on one line kept on one line.
/// </summary>
internal static class LevelJson
{
    /// <summary>
    /// Counted in characters, with the indent included.
    /// </summary>
    private const int LineWidth = 120;

    public static JsonObject ToNode(LevelData level)
    {
        var node = new JsonObject
        {
            ["Name"] = level.Name,
            ["Number"] = level.Number,
            ["Theme"] = level.Theme,
            ["Seed"] = level.Seed,
            ["MinPos"] = Number(level.MinPos),
            ["MaxPos"] = Number(level.MaxPos),
        };
        // Flags, swings and coins are left out when unset or empty, so a member's absence stands
        // for that value.
        if (level.IsBonus) node["IsBonus"] = true;
        node["Anchors"] = Numbers(level.Anchors);
        var lanes = new JsonArray();
        foreach (var lane in level.Lanes)
        {
            var l = new JsonObject { ["Offset"] = Number(lane.Offset) };
            if (lane.Player) l["Player"] = true;
            l["Carriages"] = lane.Carriages;
            if (lane.Swings.Count > 0) l["Swings"] = Numbers(lane.Swings);
            lanes.Add(l);
        }
        node["Lanes"] = lanes;
        var obstacles = new JsonArray();
        foreach (var o in level.Obstacles) obstacles.Add(Obstacle(o));
        node["Obstacles"] = obstacles;
        if (level.Coins is { } coins)
            node["Coins"] = new JsonObject { ["From"] = Number(coins.From), ["To"] = Number(coins.To), ["Every"] = Number(coins.Every) };
        return node;
    }

    /// <summary>
    /// Kind selects which numbers are written; values set on members that the kind does not list
    /// are dropped.
    /// </summary>
    private static JsonObject Obstacle(ObstacleData o)
    {
        var node = new JsonObject { ["Kind"] = o.Kind, ["At"] = Number(o.At) };
        switch (o.Kind)
        {
            case "Gate" or "Crossing":
                node["Speed"] = Number(o.Speed);
                node["Pause"] = Number(o.Pause);
                break;
            case "Windmill" or "Traffic":
                node["Speed"] = Number(o.Speed);
                node["Count"] = o.Count;
                break;
            case "Tunnel":
                node["Length"] = Number(o.Length);
                break;
            // A kind not named above, known or not, is written with its Side alone.
            default:
                node["Side"] = Number(o.Side);
                break;
        }
        // The or-patterns all belong to the test on Kind, so a zero phase is skipped for all four
        // kinds.
        if (o.Phase != 0f && o.Kind is "Gate" or "Crossing" or "Windmill" or "Traffic") node["Phase"] = Number(o.Phase);
        return node;
    }

    /// <summary>
    /// Widening a float exposes its binary error: 0.1f becomes 0.10000000149 as a double. Rounding
    /// to three decimals brings back 0.1, at the cost of finer digits.
    /// </summary>
    private static JsonNode Number(float v) => JsonValue.Create(Math.Round((double)v, 3))!;

    private static JsonArray Numbers(List<float[]> rows)
    {
        var array = new JsonArray();
        foreach (var row in rows) array.Add(new JsonArray(row.Select(Number).ToArray()));
        return array;
    }

    /// <summary>The document as text, indented two spaces a level, with a closing newline.</summary>
    public static string Write(JsonNode node)
    {
        var text = new StringBuilder();
        Write(text, node, 0);
        return text.Append('\n').ToString();
    }

    /// <summary>
    /// The caller has already written the indent and any key, so this starts at the current
    /// position and ends without a newline; indent is the column where the closing bracket goes.
    /// </summary>
    private static void Write(StringBuilder text, JsonNode? node, int indent)
    {
        var flat = Flat(node);
        // Plain values and null take this way out at any length, since they cannot be split, which
        // leaves only objects and arrays below.
        if (indent + flat.Length <= LineWidth || node is not (JsonObject or JsonArray))
        {
            text.Append(flat);
            return;
        }
        var inner = new string(' ', indent + 2);
        if (node is JsonObject obj)
        {
            // Plain values share a line while they fit; arrays and objects start a line of their own.
            text.Append("{\n");
            var members = obj.ToList();
            // Characters used on the line being filled; 0 means the next member has to start a new
            // one.
            var line = 0;
            for (var i = 0; i < members.Count; i++)
            {
                var (key, value) = members[i];
                var head = JsonSerializer.Serialize(key) + ": ";
                var plain = value is not (JsonObject or JsonArray);
                // With 100 characters used, "Theme": "Countryside" needs 2 + 9 + 13 more, which
                // makes 124, so it moves to the next line.
                if (line > 0 && (!plain || line + 2 + head.Length + Flat(value).Length > LineWidth))
                {
                    text.Append(",\n");
                    line = 0;
                }
                if (line == 0)
                {
                    text.Append(inner);
                    line = inner.Length;
                }
                else
                {
                    text.Append(", ");
                    line += 2;
                }
                text.Append(head);
                var start = text.Length;
                Write(text, value, indent + 2);
                // The growth of the text since start is the length of the value; after an array or
                // object the line counts as closed.
                line = plain ? line + head.Length + text.Length - start : 0;
                // The comma is written here because line is now 0, and the check at the top of the
                // loop adds one only when line is above 0.
                if (!plain && i + 1 < members.Count) text.Append(",\n");
            }
            text.Append('\n').Append(' ', indent).Append('}');
            return;
        }
        var array = (JsonArray)node;
        text.Append("[\n");
        for (var i = 0; i < array.Count; i++)
        {
            text.Append(inner);
            Write(text, array[i], indent + 2);
            text.Append(i + 1 < array.Count ? ",\n" : "\n");
        }
        text.Append(' ', indent).Append(']');
    }

    /// <summary>
    /// Write both measures this string and appends it unchanged, so the spacing here decides what
    /// fits as well as how it looks.
    /// </summary>
    private static string Flat(JsonNode? node) => node switch
    {
        JsonObject obj => obj.Count == 0 ? "{}" : "{ " + string.Join(", ", obj.Select(p => JsonSerializer.Serialize(p.Key) + ": " + Flat(p.Value))) + " }",
        JsonArray array => "[" + string.Join(", ", array.Select(Flat)) + "]",
        null => "null",
        _ => node.ToJsonString(),
    };
}
