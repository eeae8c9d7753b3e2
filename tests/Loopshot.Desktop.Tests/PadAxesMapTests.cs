namespace Loopshot.Desktop.Tests;

public class PadAxesMapTests
{
    [Theory]
    [InlineData(0f, 0f, -1f, -1f, 0f, 0f)]        // at rest: triggers rest at -1
    [InlineData(0.15f, -0.1f, -1f, -1f, 0f, 0f)]  // small leans are dead
    [InlineData(-1f, 0f, -1f, -1f, 1f, 0f)]       // left stick up (raylib's y is down) raises the aim
    [InlineData(0.6f, 0f, -1f, -1f, -0.5f, 0f)]   // rescaled past the dead zone
    [InlineData(0f, 0f, -1f, 1f, 0f, 1f)]         // right trigger home pulls harder
    [InlineData(0f, 0f, 1f, -1f, 0f, -1f)]        // the left one less
    [InlineData(0f, -1f, -1f, 0.2f, 0f, -1f)]     // the right stick wins when it leans further
    [InlineData(float.NaN, 0f, -1f, -1f, 0f, 0f)] // a driver's nonsense is rest
    public void Sticks_and_triggers_become_turn_and_pull(float leftY, float rightX, float leftTrigger, float rightTrigger, float turn, float pull)
    {
        Vector2 aim = PadAxesMap.Aim(leftY, rightX, leftTrigger, rightTrigger);
        Assert.Equal(turn, aim.X, 3);
        Assert.Equal(pull, aim.Y, 3);
    }
}
