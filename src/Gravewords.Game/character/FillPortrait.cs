using Gravewords.Engine;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Character;

/// <summary>One portrait tile: the picture on its class background; a press chooses it on the character screen.</summary>
public class FillPortrait : Behaviour
{
    // The parts of the scene this one uses, handed over by the scene builder.
    public CharacterCreation? characterCreation;

    public Image portraitImage = null!;
    public Image portraitBg = null!;
    public string[] allBackgrounds = Theme.Sprites.ClassBackgrounds;
    public string saveIconName = "";

    /// <summary>The tile's frame, brightened while its portrait is the chosen one (none on the combat screens).</summary>
    public Image? frame;

    public void Fill(string iconName, int selectedClass)
    {
        saveIconName = iconName;
        portraitImage.Sprite = iconName;
        if (selectedClass >= 0 && selectedClass < allBackgrounds.Length)
            portraitBg.Sprite = allBackgrounds[selectedClass];
    }

    public void SelectPortrait() => characterCreation?.PortraitSelected(saveIconName);

    /// <summary>Marks the tile as the chosen portrait or not.</summary>
    public void ShowChosen(bool chosen)
    {
        if (frame is null) return;
        frame.OutlineColor = chosen ? Theme.Selected : Theme.PanelOutline;
        frame.OutlineWidth = chosen ? 8 : Theme.OutlineWidth;
    }
}
