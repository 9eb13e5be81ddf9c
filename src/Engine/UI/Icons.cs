namespace CritterMedic.Engine.UI;

/// <summary>
/// The icons an image can show (<see cref="UIImage.Icon"/>, <see cref="WheelSector.Icon"/>). The desktop draws
/// each one as simple vector shapes and has a drawing for every member, so a new icon is added here and there.
/// </summary>
public enum Icons
{
    Star,
    StarEmpty,
    Lock,
    Coin,
    Diamond,
    Gem,
    Pause,
    Play,
    Home,
    Restart,
    Next,
    SoundOn,
    SoundOff,
    Camera,
    Fly,
    Land,
    Reset,
    ArrowLeft,
    ArrowRight,
    ArrowUp,
    ArrowDown,
    Close,
    Check,
    Gift,
    Wheel,
    Apps,
    Shield,
    Paw,
    Clock,
    VehicleInWater,
    RobotInWater,
    Video,
    Gear,
    Gamepad,
}
