using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;

namespace QuarryVillage.Game.UI;

// Every on-screen control of its canvas clicks when pressed.
public sealed class ButtonSounds : Component
{
    protected override void Start()
    {
        foreach (var button in Owner.GetComponentsInChildren<ButtonWidget>(includeInactive: true))
            button.Clicked += click;
    }

    private void click() => Services.Sound.Play(SoundCues.Click);
}
