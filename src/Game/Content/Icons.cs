/*
 * Gives the code that puts an icon on an image and the code that draws it one shared set of names,
 * so both sides agree on plain strings. There is no state and no logic here. Because an unmatched
 * name draws nothing and raises no error, using these constants lets the compiler catch a misspelt
 * icon that a literal string would hide.
 */
namespace CritterMedic.Game.Content;

/// <summary>
/// Names of the icons the desktop draws on images (<c>UIImage.Icon</c>). The desktop draws each as simple
/// vector shapes; an unknown name draws nothing.
/// </summary>
public static class Icons
{
    /// <summary>
    /// Each value is lower case with underscores between words. Changing one means changing
    /// whatever matches on that text as well.
    /// </summary>
    public const string Star = "star";
    public const string StarEmpty = "star_empty";
    public const string Lock = "lock";
    public const string Coin = "coin";
    public const string Diamond = "diamond";
    public const string Gem = "gem";
    public const string Pause = "pause";
    public const string Play = "play";
    public const string Home = "home";
    public const string Restart = "restart";
    public const string Next = "next";
    public const string SoundOn = "sound_on";
    public const string SoundOff = "sound_off";
    public const string Camera = "camera";
    public const string Fly = "fly";
    public const string Land = "land";
    public const string Reset = "reset";
    public const string ArrowLeft = "arrow_left";
    public const string ArrowRight = "arrow_right";
    public const string ArrowUp = "arrow_up";
    public const string ArrowDown = "arrow_down";
    public const string Close = "close";
    public const string Check = "check";
    public const string Gift = "gift";
    public const string Wheel = "wheel";
    public const string Apps = "apps";
    public const string Shield = "shield";
    public const string Paw = "paw";
    public const string Clock = "clock";
    public const string VehicleInWater = "vehicle_in_water";
    public const string RobotInWater = "robot_in_water";
    public const string Video = "video";
    public const string Gear = "gear";
    public const string Gamepad = "gamepad";
}
