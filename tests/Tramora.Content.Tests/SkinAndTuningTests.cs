using Tramora.Engine;

namespace Tramora.Content.Tests;

/// <summary>Train skins with their pictures, the speed and bot tuning, and the chest prizes.</summary>
public class SkinAndTuningTests
{
    private readonly EngineHost _host = new();

    public SkinAndTuningTests() => ContentLibrary.Register(_host);

    [Fact]
    public void Every_skin_has_its_own_head_shape_a_model_child_to_animate_and_two_pictures()
    {
        var trains = _host.Assets.Load<TrainsScr>("Trains").Trains;
        Assert.True(trains.Length >= 6);
        Assert.All(trains, t =>
        {
            foreach (var carriage in new[] { t.MainTrainTemplate!, t.SecondTrainTemplate! })
            {
                Assert.Null(carriage.GetComponent<Renderer>());
                Assert.NotEmpty(carriage.Find("Model")!.GetComponentsInChildren<MeshRenderer>());
                Assert.True(carriage.GetComponent<PhysicsBody>()!.IsKinematic);
                Assert.True(carriage.GetComponent<Mover>()!.Size > 0f);
            }
            Assert.Equal((128, 128), (t.Icon!.Width, t.Icon.Height));
            Assert.True(Brightness(t.IconLocked!) < Brightness(t.Icon) * 0.7f);
        });
        // No two skins share a head outline and colours.
        Assert.Equal(trains.Length, trains.Select(t => Convert.ToBase64String(t.Icon!.Pixels!)).Distinct().Count());
        Assert.Equal(trains.Length, trains.Select(t => t.Name).Distinct().Count());
    }

    [Fact]
    public void Speed_starts_gently_stops_quickly_and_bot_rows_ease_from_row_0_to_row_2()
    {
        var tuning = _host.Assets.Load<PlayerSettingsScr>("PlayerSettings");
        var easing = tuning.SpeedEasing;
        Assert.Equal(0f, easing.Evaluate(0f));
        Assert.Equal(1f, easing.Evaluate(1f), 3);
        for (var t = 0f; t < 1f; t += 0.05f) Assert.True(easing.Evaluate(t + 0.05f) >= easing.Evaluate(t));
        // A quarter of a second after pressing the train is still slow...
        Assert.True(easing.Evaluate(0.25f) < 0.15f);
        // ...and a quarter of a second after letting go at full speed (easing runs back twice as fast) it has lost most of its speed.
        Assert.True(easing.Evaluate(0.5f) < 0.4f);

        // Row 0 races a player who keeps winning, row 2 one who keeps losing (and a new player): each row further
        // down sets off later, looks ahead less often and with a smaller probe, so it meets more obstacles unawares.
        var rows = _host.Assets.Load<EnemySettingsScr>("EnemySettings").Enemyes;
        for (var i = 0; i < 2; i++)
        {
            Assert.True(rows[i].TimeForCheck < rows[i + 1].TimeForCheck, $"row {i} checks no more often than row {i + 1}");
            Assert.True(rows[i].Radius > rows[i + 1].Radius, $"row {i} has no wider probe than row {i + 1}");
        }
        Assert.StartsWith("Hard", rows[0].Name);
        Assert.StartsWith("Easy", rows[2].Name);
        // The hardest bot reacts within a few frames; the easiest still sets off before the player could finish.
        Assert.InRange(rows[0].TimeForCheck, 0f, 0.1f);
        Assert.InRange(rows[2].TimeForCheck, 1f, 10f);
    }

    [Fact]
    public void Every_prize_has_a_picture_and_the_second_legendary_prize_is_a_skin()
    {
        var rewards = _host.Assets.Load<RewardsScr>("Rewards");
        Assert.Equal(RewardType.Skin, rewards.Legendary[1].Type);
        Assert.All(rewards.Legendary.Concat(rewards.Rare).Concat(rewards.Nice).Concat(rewards.Good), r => Assert.NotNull(r.Sprite));
    }

    private static float Brightness(Sprite s)
    {
        var p = s.Pixels!;
        var sum = 0f;
        // The left third, clear of the padlock.
        for (var i = 0; i < p.Length; i += 4)
            if (i / 4 % s.Width < s.Width / 3) sum += (p[i] + p[i + 1] + p[i + 2]) * (p[i + 3] / 255f);
        return sum;
    }
}
