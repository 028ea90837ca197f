/*
 * Creates the world's camera registry on first read, then reuses it.
 */
namespace Tarnwick.Engine;

public sealed partial class GameWorld
{
    private CameraRegistry? cameras;

    public CameraRegistry Cameras => cameras ??= new CameraRegistry();
}
