namespace Stepwise;

public static class GameApp
{
    public static int RunWindow(LaunchOptions options) => 0;
}
