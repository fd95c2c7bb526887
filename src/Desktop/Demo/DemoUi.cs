using Skarvel.Engine.Audio;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Desktop.Demo;

/// <summary>What the demo's button and field do: count clicks with a blip, greet the name typed.</summary>
public sealed class DemoUi : Component
{
    public Text? Counter;
    public AudioSource? Sound;
    public int Clicks;
    public string LastName = "";

    public void Clicked()
    {
        Clicks++;
        if (Counter != null) Counter.Value = $"PLAY x{Clicks}";
        Sound?.Play();
    }

    public void NameEntered(string name) => LastName = name;
}
