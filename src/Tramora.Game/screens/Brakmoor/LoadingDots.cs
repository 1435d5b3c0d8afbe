using System.Collections;
using System.Text;
using Tramora.Engine;

namespace Brakmoor;

/// <summary>
/// The loading caption's dot animation, shared by both copies of the caption component: the authored text with
/// 0 to 3 dots, one step per switch time of real time, until the panel's opacity drops to 0.9 or below.
/// </summary>
internal static class LoadingDots
{
    public static IEnumerator Run(StringBuilder text, Label? label, OpacityGroup? group, float switchTime)
    {
        var n = 0;
        var wait = new WaitRealSeconds(switchTime);
        while (true)
        {
            if (group != null && group.Alpha <= 0.9f) yield break;
            if (n < 3)
            {
                text.Append('.');
                n++;
            }
            else
            {
                text.Remove(text.Length - 3, 3);
                n = 0;
            }
            if (label != null) label.Text = text.ToString();
            yield return wait;
        }
    }
}
