namespace Tramora;

/// <summary>Kind of a level. The names are sent as texts in analytics, spelled as they are.</summary>
public enum LevelType
{
    standart = 0,
    bonus = 1,
}
