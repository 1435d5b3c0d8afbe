/*
 * Describes as state graphs which screen is up and which card pops in. Root drives the whole flow:
 * its states switch panels by the indices in GameScreens, and its transitions wait for named
 * triggers. MenuBlock and RaceBlock are smaller graphs that play a short pop whenever their
 * trigger comes, whatever state they are in. Switch and Pop are the shared builders for a
 * panel-switching state and for the pop clip. Triggers are declared on a graph before the
 * transitions that name them.
 */
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>The state graphs of the UI root, the menu block and the race block.</summary>
internal static class ScreenGraphs
{
    /// <summary>
    /// Each name here is used by at least one transition in Root, so a new transition with a new
    /// trigger needs its name added. Next serves two states, ChestCover and NewLevel, and ToMenu
    /// leaves both EndGame and ChestRoom.
    /// </summary>
    private static readonly string[] RootTriggers = ["Play", "EndGame", "ToMenu", "Shop", "Settings", "Back", "ChestRoom", "Next"];

    /// <summary>
    /// Menu → race → end of race → (chest room through a cover fade) → a switch to the menu that builds
    /// the next level; menu ↔ shop and menu ↔ settings.
    /// </summary>
    public static StateGraph Root()
    {
        var graph = new StateGraph("Screens");
        foreach (var t in RootTriggers) graph.AddTrigger(t);

        // One key at time 0 sets the block's active flag on entry. Only Menu hides the race block
        // and only Race shows it, so it stays active through the end of the race, the chest room
        // and NewLevel.
        var hideRace = new Clip("HideRaceBlock", 0.05f).Active("RaceBlock", (0f, false));
        var showRace = new Clip("ShowRaceBlock", 0.05f).Active("RaceBlock", (0f, true));

        var menu = graph.AddState("Menu", hideRace);
        // EndGame is the trigger that leads out of this state, so one left over from earlier would
        // end the new race at once; that is why it is the one named to ForgetTriggers.
        var race = Switch(graph, "Race", GameScreens.RaceIndex, motion: showRace).AddBehaviour(() => new ForgetTriggers { Triggers = ["EndGame"] });
        var end = Switch(graph, "EndGame", GameScreens.EndGameIndex);
        var chestCover = graph.AddState("ChestCover").AddBehaviour(() => new FadeScreen { FadeN = GameScreens.CoverIndex });
        var chestRoom = Switch(graph, "ChestRoom", GameScreens.ChestRoomIndex);
        var newLevel = Switch(graph, "NewLevel", GameScreens.MenuIndex, autoNext: true);
        var shop = Switch(graph, "Shop", GameScreens.ShopIndex);
        var settings = Switch(graph, "Settings", GameScreens.SettingsIndex);
        // Coming back from the shop or the settings needs neither a new level nor the hiding clip,
        // as the race block is already off there. Hence a second home state beside Menu.
        var back = Switch(graph, "BackToMenu", GameScreens.MenuIndex);
        graph.DefaultState = menu.Name;

        // Both home states need the same exits; after shop and Back the graph rests in BackToMenu,
        // and Play must work from there too.
        foreach (var home in new[] { menu, back })
        {
            home.AddTransition(race).WhenTriggered("Play");
            home.AddTransition(shop).WhenTriggered("Shop");
            home.AddTransition(settings).WhenTriggered("Settings");
        }
        race.AddTransition(end).WhenTriggered("EndGame");
        end.AddTransition(newLevel).WhenTriggered("ToMenu");
        end.AddTransition(chestCover).WhenTriggered("ChestRoom");
        chestCover.AddTransition(chestRoom).WhenTriggered("Next");
        chestRoom.AddTransition(newLevel).WhenTriggered("ToMenu");
        newLevel.AddTransition(menu).WhenTriggered("Next");
        shop.AddTransition(back).WhenTriggered("Back");
        settings.AddTransition(back).WhenTriggered("Back");
        return graph;
    }

    /// <summary>Pops the card of the screen the menu block shows.</summary>
    public static StateGraph MenuBlock()
    {
        var graph = new StateGraph("MenuBlock").AddTrigger("Menu").AddTrigger("Shop").AddTrigger("Settings");
        var menu = graph.AddState("Menu");
        graph.DefaultState = menu.Name;
        // Entering the state it is already in is allowed, so a repeated trigger starts the state
        // again.
        graph.AddAnyStateTransition(menu).WhenTriggered("Menu").AllowEnterSelf();
        graph.AddAnyStateTransition(graph.AddState("Shop", Pop("ShopPop", "ShopScreen/Card"))).WhenTriggered("Shop").AllowEnterSelf();
        graph.AddAnyStateTransition(graph.AddState("Settings", Pop("SettingsPop", "SettingsScreen/Card"))).WhenTriggered("Settings").AllowEnterSelf();
        return graph;
    }

    /// <summary>Pops the end-of-race panel or the chest grid as it comes in.</summary>
    public static StateGraph RaceBlock()
    {
        var graph = new StateGraph("RaceBlock").AddTrigger("Victory").AddTrigger("Reward").AddTrigger("Lose").AddTrigger("Bonus");
        // Idle has no motion, so nothing pops until the first trigger.
        graph.DefaultState = graph.AddState("Idle").Name;
        graph.AddAnyStateTransition(graph.AddState("Victory", Pop("VictoryPop", "EndGameScreen/VictoryPanel/Card"))).WhenTriggered("Victory").AllowEnterSelf();
        graph.AddAnyStateTransition(graph.AddState("Reward", Pop("RewardPop", "EndGameScreen/RewardPanel/Card"))).WhenTriggered("Reward").AllowEnterSelf();
        graph.AddAnyStateTransition(graph.AddState("Lose", Pop("LosePop", "EndGameScreen/LosePanel/Card"))).WhenTriggered("Lose").AllowEnterSelf();
        graph.AddAnyStateTransition(graph.AddState("Bonus", Pop("ChestsPop", "ChestRoomScreen/Chests"))).WhenTriggered("Bonus").AllowEnterSelf();
        return graph;
    }

    /// <summary>
    /// The behaviour is given as a factory that captures next and autoNext, not as a finished
    /// object. Without a motion the state only switches panels.
    /// </summary>
    private static GraphState Switch(StateGraph graph, string name, int next, bool autoNext = false, StateMotion? motion = null) =>
        graph.AddState(name, motion).AddBehaviour(() => new SwitchPanels { NextN = next, AutoNext = autoNext });

    /// <summary>
    /// Scales the object at the path from 0.8 to 1 in both directions. The last key falls on the
    /// clip's 0.3 s length, so the card ends at full size. The path is made of object names, such
    /// as ShopScreen/Card, and must change when they do.
    /// </summary>
    private static Clip Pop(string name, string path) => new Clip(name, 0.3f)
        .Track(path, ClipProperty.ScaleX, Curve.EaseInOut(0f, 0.8f, 0.3f, 1f))
        .Track(path, ClipProperty.ScaleY, Curve.EaseInOut(0f, 0.8f, 0.3f, 1f));
}
