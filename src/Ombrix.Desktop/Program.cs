namespace Ombrix.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var engine = new Ombrix.Engine.GameEngine();
        engine.Step(1f / 60f);
        return 0;
    }
}
