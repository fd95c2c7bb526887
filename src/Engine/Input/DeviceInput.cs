namespace Skarvel.Engine.Input;

/// <summary>One device's presses this frame, told apart from every other device's.</summary>
public sealed class DeviceInput
{
    public DeviceInput(string id) => Id = id;

    /// <summary>The game's name for the device ("keys.left", "pad2", "mouse").</summary>
    public string Id { get; }

    /// <summary>False while the device is unplugged; it stays listed, so its seat can wait for it.</summary>
    public bool Connected { get; set; } = true;

    /// <summary>A keyboard (or a part of one): while a text field is edited its presses are the field's.</summary>
    public bool Keyboard { get; set; }

    public DeviceButtons Pressed { get; private set; }

    public void Press(DeviceButtons buttons) => Pressed |= buttons;

    public bool WentDown(DeviceButtons button) => (Pressed & button) != 0;

    internal void Clear() => Pressed = DeviceButtons.None;
}
