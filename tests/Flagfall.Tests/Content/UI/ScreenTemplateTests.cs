/*
 * Checks that the screens built in code are complete: their components have their references
 * filled, start closed, and offer the ranges and choices that the settings expect. Each test first
 * creates its screens and then reads them through static instance members, so creation must come
 * first.
 */
using System.Reflection;
using Flagfall.Content.UI;
using Flagfall.Engine.Core;
using Flagfall.Game.UI;

namespace Flagfall.Tests.Content.UI;

public sealed class ScreenTemplateTests : IDisposable
{
    readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Every authored reference of a screen component is filled (an empty one would silently switch a feature off).</summary>
    static void AssertWired(object component)
    {
        foreach (FieldInfo f in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Value types can never be null and strings are left out, so only object references
            // are checked. Private fields and properties are not looked at.
            if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
            Assert.True(f.GetValue(component) != null, $"{component.GetType().Name}.{f.Name} is not set");
        }
    }

    [Fact]
    public void HudPauseMenuAndSettingsAreFullyWired()
    {
        Component.Instantiate(HudTemplate.Template);
        // A frame runs after the template is instantiated, so the components can start up before
        // their fields and open states are read.
        world.Frames(1);
        AssertWired(IngameUi.instance!);
        AssertWired(IngameMenuUi.instance!);
        AssertWired(OptionsUi.instance!);
        Assert.False(IngameUi.IsOpen());
        Assert.False(IngameMenuUi.IsOpen());
        Assert.False(OptionsUi.IsOpen());
    }

    [Fact]
    public void SettingsSlidersCoverTheRangesTheSettingsAllow()
    {
        OptionsScreen.Ensure();
        OptionsUi ui = OptionsUi.instance!;
        // Compared with the constants rather than with numbers, so a changed limit must reach the
        // slider too.
        Assert.Equal(OptionsUi.Options.FIELD_OF_VIEW_MIN, ui.fieldOfView!.minValue);
        Assert.Equal(OptionsUi.Options.FIELD_OF_VIEW_MAX, ui.fieldOfView.maxValue);
        Assert.Equal(OptionsUi.Options.SNIPER_MULTIPLIER_MIN, ui.sniperMultiplier!.minValue);
        Assert.Equal(3, ui.helicopterType!.options.Count);
        Assert.Equal(3, ui.difficulty!.options.Count);
    }
}
