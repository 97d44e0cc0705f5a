namespace Fizzaro.ArtGen.Characters;

/// Where the limbs are in one frame of the four-frame walk; frame 2 is also the standing pose.
internal readonly record struct WalkPose(double FarFoot, double NearFoot, double FarLift, double NearLift, int Bob, int Frame)
{
    public static WalkPose ForFrame(int frame) => frame switch
    {
        1 => new WalkPose(-3, 3, 0, 0, 1, 1),
        2 => new WalkPose(0, 0, 0, 0, 0, 2),
        3 => new WalkPose(3, -3, 0, 0, 1, 3),
        _ => new WalkPose(-1, 1, 1.5, 0, -1, 4),
    };

    // Arms swing against the legs.
    public double ArmSwing => -NearFoot * 0.6;
}
