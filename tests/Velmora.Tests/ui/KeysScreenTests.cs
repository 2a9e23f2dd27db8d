using Velmora.Driving.Vehicle;
using Velmora.Engine.Testing;
using Velmora.UI;

namespace Velmora.Tests.ui;

public sealed class KeysScreenTests
{
    private static float Throttle(EngineHarness h, KeyCode held)
    {
        h.Input.Keys[(int)held] = true;
        h.Step();
        var throttle = DeviceInput.ReadKeyboard().throttle;
        h.Input.Keys[(int)held] = false;
        h.Step();
        return throttle;
    }

    // Pressing Accelerate's key button waits for a key: a free key is taken, the brake's key swaps
    // with it, a key the game keeps is refused until another comes, Escape keeps the old one.
    [Theory]
    [InlineData(new[] { KeyCode.I }, KeyCode.I, KeyCode.S)]
    [InlineData(new[] { KeyCode.S }, KeyCode.S, KeyCode.W)]
    [InlineData(new[] { KeyCode.P, KeyCode.K }, KeyCode.K, KeyCode.S)]
    [InlineData(new[] { KeyCode.Escape }, KeyCode.W, KeyCode.S)]
    public void A_key_pressed_after_choosing_an_action_becomes_its_key_and_is_kept(KeyCode[] pressed, KeyCode accelerate, KeyCode brake)
    {
        var data = Directory.CreateTempSubdirectory("velmora-keys-").FullName;
        using (var h = new EngineHarness(data))
        {
            var screen = KeysScreen.Open();
            h.Step();
            screen.gameObject.FindInChildren("Key " + DrivingAction.Accelerate)!.GetComponent<Button>()!.onClick.Invoke();
            h.Step();
            Assert.Equal(DrivingAction.Accelerate, screen.WaitingFor);
            foreach (var key in pressed) h.Tap(key);

            Assert.Null(screen.WaitingFor);
            Assert.Equal((accelerate, brake), (KeyBindings.KeyFor(DrivingAction.Accelerate), KeyBindings.KeyFor(DrivingAction.Brake)));
            Assert.Equal(KeyBindings.KeyName(accelerate), screen.gameObject.FindInChildren("Key " + DrivingAction.Accelerate)!.GetComponentInChildren<Text>()!.text);
            // The key that answered reached nothing else: Escape did not close the screen.
            Assert.False(screen.gameObject.isDestroyed);
            screen.Close();
            h.Step();
            Assert.Equal((1f, 1f), (Throttle(h, accelerate), Throttle(h, KeyCode.UpArrow)));
        }
        using (var again = new EngineHarness(data))
            Assert.Equal((accelerate, brake), (KeyBindings.KeyFor(DrivingAction.Accelerate), KeyBindings.KeyFor(DrivingAction.Brake)));
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void Reset_brings_the_usual_keys_back()
    {
        using var h = new EngineHarness();
        Assert.True(KeyBindings.Bind(DrivingAction.Turbo, KeyCode.B));
        Assert.True(KeyBindings.Bind(DrivingAction.Accelerate, KeyCode.I));
        // The run's help line names the keys as the player has them.
        Assert.Equal("Arrows/IASD drive  ·  B turbo  ·  C camera", KeyBindings.DrivingHelp());
        var screen = KeysScreen.Open();
        h.Step();
        screen.ResetAll();
        Assert.Equal(new[] { KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D, KeyCode.LeftShift, KeyCode.C }, KeyBindings.Actions.Select(KeyBindings.KeyFor));
        Assert.Equal("Arrows/WASD drive  ·  Shift turbo  ·  C camera", KeyBindings.DrivingHelp());
    }
}
