using Tramora.Engine;

namespace Tramora.Content;

/// <summary>The three paints of a lane's track, from the level's theme.</summary>
internal readonly record struct TrackColours(Color Bed, Color Sleeper, Color Rail);
