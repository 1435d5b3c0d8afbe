/*
 * Checks the value converters by direct calls in both directions, then one of them inside a live
 * two-way binding. Two tables feed the single-value tests: one pairs input with an expected
 * result, the other lists input that must throw. The converters for several values are called with
 * object arrays. Tests whose text depends on the decimal separator set the thread's culture
 * through a disposable helper, which restores it at the end of the test.
 */
using System.Globalization;
using System.Numerics;
using Tramora.DataBinding;
using Tramora.Engine;
using static Tramora.Game.Tests.Binding.BindingScene;

namespace Tramora.Game.Tests.Binding;

public sealed class ConverterTests
{
    /// <summary>
    /// The bool picks the method: true calls ConvertToTarget, false calls ConvertToSource. Bad text
    /// is not treated alike: FloatToStringConverter turns "abc" into 0 and IntToStringConverter
    /// turns "12.5" into 0, while a null becomes 0, "" or null depending on converter and
    /// direction. With an empty or null format, StringFormatConverter hands back the number 3
    /// itself, not the text "3".
    /// </summary>
    public static TheoryData<IValueConverter, bool, object?, object?, object?> Single => new()
    {
        // converter, towards the target, value, parameter, result
        { new FloatToStringConverter(), false, "3.5", null, 3.5f },
        { new FloatToStringConverter(), false, "abc", null, 0f },
        { new FloatToStringConverter(), false, null, null, 0f },
        { new FloatToStringConverter(), true, null, null, "" },
        { new FloatToStringConverter(), true, 7, null, "7" },
        { new IntToStringConverter(), false, "12", null, 12 },
        { new IntToStringConverter(), false, "12.5", null, 0 },
        { new IntToStringConverter(), true, 12, null, "12" },
        { new IntToStringConverter(), true, null, null, null },
        { new DoubleToStringConverter(), true, 2.25d, null, "2.25" },
        { new DoubleToStringConverter(), false, "2.25", null, 2.25d },
        { new DoubleToStringConverter(), false, null, null, null },
        { new NullToBoolConverter(), true, null, null, false },
        { new NullToBoolConverter(), true, "x", null, true },
        { new NullToBoolInverserConverter(), true, null, null, true },
        { new NullToBoolInverserConverter(), true, 0, null, false },
        { new PrependStringConverter(), true, 7, "Score:", "Score:7" },
        { new PrependStringConverter(), true, 7, null, "7" },
        { new PrependStringConverter(), true, null, "Score:", "" },
        { new PrependStringConverter(), false, "Score:7", "Score:", null },
        { new StringFormatConverter(), true, 3, "{0} items", "3 items" },
        { new StringFormatConverter(), true, 3, "", 3 },
        { new StringFormatConverter(), true, 3, null, 3 },
        { new StringFormatConverter(), false, "3 items", "{0} items", "3 items" },
        { new QuaternionToStringConverter(), true, null, null, null },
        { new QuaternionToStringConverter(), false, null, null, null },
    };

    [Theory]
    [MemberData(nameof(Single))]
    public void Single_value_converters(IValueConverter converter, bool toTarget, object? value, object? parameter, object? expected)
    {
        // Keeps the decimal point in "3.5" and "2.25" independent of the machine's locale.
        using var _ = new InvariantCulture();
        var result = toTarget ? converter.ConvertToTarget(value, null, parameter) : converter.ConvertToSource(value, null, parameter);
        Assert.Equal(expected, result);
    }

    /// <summary>
    /// The cases cover unreadable text, a boxed float given to the double and int converters,
    /// directions that are not supported, and rotations with three parts or a part that is no
    /// number. A boxed 1.5f is not widened to double, so it fails.
    /// </summary>
    public static TheoryData<IValueConverter, bool, object?> Failures => new()
    {
        { new DoubleToStringConverter(), false, "many" },
        { new DoubleToStringConverter(), true, 1.5f },
        { new IntToStringConverter(), true, 1.5f },
        { new NullToBoolConverter(), false, true },
        { new NullToBoolInverserConverter(), false, false },
        { new QuaternionToStringConverter(), false, "1,2,3" },
        { new QuaternionToStringConverter(), false, "1,2,x,4" },
    };

    /// <summary>
    /// ThrowsAny also accepts derived exceptions, so the kind of exception is left open.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void Bad_input_to_the_strict_converters_is_an_error(IValueConverter converter, bool toTarget, object? value) =>
        Assert.ThrowsAny<Exception>(() => toTarget ? converter.ConvertToTarget(value, null, null) : converter.ConvertToSource(value, null, null));

    [Fact]
    public void The_product_needs_two_numbers_and_has_no_way_back()
    {
        var product = new MultiDoubleToStringConverter();
        // 2 * 3 * 4 gives the double 24, not text, whatever the converter's name suggests. A
        // single number or a null array gives null.
        Assert.Equal(24d, product.ConvertToTarget(new object?[] { 2d, 3d, 4d }, null, null));
        Assert.Null(product.ConvertToTarget(new object?[] { 2d }, null, null));
        Assert.Null(product.ConvertToTarget(null, null, null));
        Assert.Null(product.ConvertToSource(new object?[] { 2d, 3d }, null, null));
    }

    [Fact]
    public void Three_floats_make_a_colour_with_alpha_255()
    {
        var rgb = new RGBToColorConverter();
        // The fourth input, 9f, is ignored and alpha is set to 255, while the three channels pass
        // through unscaled. In the next case the null and the absent channel both count as 0.
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 255f), rgb.ConvertToTarget(new object?[] { 0.5f, 0.25f, 1f, 9f }, null, null));
        Assert.Equal(new Color(0.5f, 0f, 0f, 255f), rgb.ConvertToTarget(new object?[] { 0.5f, null }, null, null));
        Assert.Equal(0f, rgb.ConvertToSource(new object?[] { Color.Red }, null, null));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void A_rotation_survives_the_trip_through_text(string culture)
    {
        // German and French write decimals with a comma, the same character that separates the
        // four parts. If the converter followed the culture, Split would find more than four
        // pieces.
        using var _ = new InvariantCulture(culture);
        var converter = new QuaternionToStringConverter();
        var rotation = Quaternion.CreateFromYawPitchRoll(0.3f, -1.1f, 2.5f);

        var text = (string)converter.ConvertToTarget(rotation, null, null)!;

        Assert.Equal(4, text.Split(',').Length);
        // Confirms that the chosen culture is in force and that the converter did not leave
        // another one behind.
        Assert.Equal(culture == "en-US" ? "." : ",", CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator);
        // Quaternion equality compares the floats exactly, so the text has to carry enough digits
        // to restore each component without rounding loss.
        Assert.Equal(rotation, converter.ConvertToSource(text, null, null));
    }

    [Fact]
    public void A_slider_and_an_input_field_stay_in_step_through_a_converter()
    {
        using var _ = new InvariantCulture();
        var scene = new BindingScene();
        var slider = scene.Host.Engine.CreateObject("Slider").AddComponent<Slider>();
        slider.MaxValue = 10;
        slider.Value = 2.5f;
        var field = scene.Host.Engine.CreateObject("Field").AddComponent<InputField>();
        // The slider is the source and the field the target, so text typed into the field goes
        // through ConvertToSource and the slider's value through ConvertToTarget.
        scene.Bind(new[] { At(slider, "Value") }, new[] { At(field, "text") }, BindingDirections.Both,
            typeof(FloatToStringConverter).FullName);

        // The first pass runs from source to target: the slider's 2.5 fills the field, and the
        // field's text does not reset the slider.
        scene.Host.Step(2);
        Assert.Equal("2.5", field.Text);

        field.Text = "7.5";
        scene.Host.Step(3);
        Assert.Equal(7.5f, slider.Value);

        // Unreadable text becomes 0 on its way to the slider, and that 0 then comes back and
        // replaces "junk" with "0". Nothing is logged, since this converter does not treat bad
        // text as an error.
        field.Text = "junk";
        scene.Host.Step(3);
        Assert.Equal((0f, "0"), (slider.Value, field.Text));
        Assert.Empty(scene.Log.Lines);
    }

    /// <summary>Runs a test in a fixed locale and puts the thread's locale back after.</summary>
    private sealed class InvariantCulture : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the caller's culture
        /// and not the one about to be set.
        /// </summary>
        private readonly CultureInfo _before = CultureInfo.CurrentCulture;

        /// <summary>
        /// Without a name the invariant culture is used; with one, that culture is set, despite the
        /// class name.
        /// </summary>
        public InvariantCulture(string? name = null) =>
            CultureInfo.CurrentCulture = name == null ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(name);

        public void Dispose() => CultureInfo.CurrentCulture = _before;
    }
}
