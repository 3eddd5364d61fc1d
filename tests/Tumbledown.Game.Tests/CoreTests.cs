/*
 * Checks small shared pieces of the game's core: how flags, keys and level numbers are formatted,
 * how a configured value reaches the preferences, and how the one-instance classes find, create
 * and release their instance. The flag and name tests are plain calls with no engine behind them.
 * The others begin with NewHost, which resets the game's statics and makes a new engine context
 * current. That order matters because the instance fields are static: without the reset a test
 * could meet an instance left behind by an earlier one.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;
using Tumbledown.Game.feedback;
using static Tumbledown.Game.Tests.GameTestKit;

namespace Tumbledown.Game.Tests;

/// <summary>Stored flags, key names, the configured-value writer and the single-instance accessor.</summary>
public class CoreTests
{
    [Fact]
    public void Stored_flags_are_on_only_at_one_and_toggling_turns_anything_else_on()
    {
        Assert.True(BooleanParser.BoolParse(1));
        Assert.False(BooleanParser.BoolParse(2));
        // Only 1 counts as on, so 2 is an off value and toggling it gives 1, not 0.
        Assert.Equal(1, BooleanParser.NotBool(2));
        Assert.Equal(0, BooleanParser.NotBool(1));
        Assert.Equal(0, BooleanParser.NotBool(true));
        Assert.Equal(1, BooleanParser.IntParse(true));
    }

    [Fact]
    public void Key_names_use_two_digits_for_platforms_and_none_for_balls()
    {
        Assert.Equal("Platform 07", StoredKeys.PlatformKey(7));
        Assert.Equal("Platform 12", StoredKeys.PlatformKey(12));
        Assert.Equal("Ball 7", StoredKeys.BallKey(7));
        Assert.Equal("PromotionIndex1", StoredKeys.PromotionIndexKey(1));
        // Two digits is a minimum width, not a limit: 1 is padded to 01, while 120 keeps its three
        // digits.
        Assert.Equal(new[] { "01", "12", "120" }, new[] { 1, 12, 120 }.Select(LevelNumber.Format));
    }

    [Theory]
    [InlineData(PlayerPref.DataType.int_, "12", "12")]
    [InlineData(PlayerPref.DataType.int_, "twelve", null)]
    [InlineData(PlayerPref.DataType.float_, "0.5", "0.5")]
    [InlineData(PlayerPref.DataType.float_, "NaN", null)]
    [InlineData(PlayerPref.DataType.string_, "hello", "hello")]
    [InlineData(PlayerPref.DataType.None, "1", null)]
    public void A_configured_value_is_stored_by_its_type_and_a_bad_number_stores_nothing(PlayerPref.DataType type, string value, string? stored)
    {
        EngineHost host = NewHost();
        PlayerPref pref = new GameObject("Pref").AddComponent<PlayerPref>();
        pref.playerPrefSetting = new PlayerPref.PlayerPrefSetting { playerPref_Tag = "Key", playerPref_Value = value, dataType = type };
        pref.SetPlayerPref();
        // HasKey tells "nothing was stored" apart from a stored default, which reading the value
        // alone could not show.
        Assert.Equal(stored is not null, Prefs.HasKey("Key"));
        if (stored is null) return;
        // Numbers are read back through the getter of their own type and printed in the invariant
        // culture, so 0.5 gives "0.5" on a machine that writes decimals with a comma.
        string read = type switch
        {
            PlayerPref.DataType.int_ => Prefs.GetInt("Key").ToString(System.Globalization.CultureInfo.InvariantCulture),
            PlayerPref.DataType.float_ => Prefs.GetFloat("Key").ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => Prefs.GetString("Key"),
        };
        Assert.Equal(stored, read);
    }

    [Fact]
    public void The_single_instance_is_found_or_created_once_on_a_controller()
    {
        EngineHost host = NewHost();
        var hidden = new GameObject("Hidden Jar");
        hidden.SetActive(false);
        hidden.AddComponent<EnergyJar>(); // never active: not found
        EnergyJar jar = EnergyJar.Instance;
        Assert.Equal("Controller", jar.GameObject.Name);
        Assert.Same(jar, EnergyJar.Instance);
        Assert.Single(host.Context.Objects, o => o.Name == "Controller");
    }

    [Fact]
    public void An_existing_single_instance_is_found_and_a_second_one_destroys_its_own_object()
    {
        EngineHost host = NewHost();
        EnergyJar first = new GameObject("Jar").AddComponent<EnergyJar>();
        Singleton<EnergyJar>.instance = null; // forgotten: the accessor finds it again
        Assert.Same(first, EnergyJar.Instance);
        var second = new GameObject("Second Jar");
        second.AddComponent<EnergyJar>();
        host.Tick();
        Assert.False(second.IsAlive);
        Assert.Same(first, EnergyJar.Instance);
        // DestroyImmediate acts within the call, so the cleared static field can be checked
        // without running a frame.
        EngineObject.DestroyImmediate(first.GameObject);
        Assert.Null(Singleton<EnergyJar>.instance);
    }

    [Fact]
    public void The_first_hub_keeps_the_instance_and_multi_touch_goes_off()
    {
        EngineHost host = NewHost();
        GameManager first = new GameObject("Hub").AddComponent<GameManager>();
        var second = new GameObject("Hub 2");
        second.AddComponent<GameManager>();
        host.Tick();
        Assert.Same(first, GameManager.instance);
        // Unlike the duplicate energy jar, a second hub keeps its object alive; it merely does not
        // take over the static instance.
        Assert.True(second.IsAlive);
        Assert.False(host.Context.Input.MultiTouchEnabled);
        EngineObject.DestroyImmediate(first.GameObject);
        Assert.Null(GameManager.instance);
    }
}
