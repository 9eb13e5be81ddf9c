using System.Globalization;
using CritterMedic.Engine;
using CritterMedic.Engine.Audio;
using CritterMedic.Engine.Settings;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Selection;

/// <summary>What the robot and vehicle screens share: the balance text and the click sound.</summary>
internal static class SelectionCommon
{
    /// <summary>Name of the scene object whose audio source plays the button click.</summary>
    public const string ClickSoundObject = "ButtonClickSound";

    /// <summary>"$ " and the stored coins in plain digits.</summary>
    public static string BalanceText() => "$ " + PlayerSettings.GetInt(Keys.Coins).ToString(CultureInfo.InvariantCulture);

    /// <summary>Plays the click; a scene without the sound object only loses the sound.</summary>
    public static void Click() => GameObject.Find(ClickSoundObject)?.GetComponent<AudioSource>()?.Play();

    /// <summary>Marks that a selection screen has run once.</summary>
    public static void MarkRewardSeen()
    {
        if (PlayerSettings.GetInt(Keys.Reward) == 0) PlayerSettings.SetInt(Keys.Reward, 1);
    }
}
