using System.Runtime;
using Tilefuse;
using Tilefuse.Desktop;
using Tilefuse.Engine;

ParentConsole.Attach();
var (options, error) = CommandLine.Parse(args);
if (options is null)
{
    Console.Error.WriteLine($"Tilefuse: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

if (options.ShowVersion)
{
    Console.WriteLine($"Tilefuse {TilefuseGame.Version}");
    return 0;
}

using var services = new DesktopServices(options.DataDirectory, options.Language);

// The runtime writes down which of the game's methods a start compiles; the next start compiles
// them on other cores while the window opens, instead of one by one as each is first called.
// (Without a writable data folder this quietly does nothing.)
ProfileOptimization.SetProfileRoot(services.DataDirectory);
ProfileOptimization.StartProfile("startup.jitprofile");
using var platform = new RaylibPlatform(services, TilefuseGame.ResourcesFolder, vsync: !options.NoVsync);
var resources = new Resources(TilefuseGame.ResourcesFolder, levels: options.LevelsDirectory);
resources.TextureLoaded += platform.Upload;
var world = new World(platform, resources);
TilefuseGame.Register(world);
TilefuseGame.Start(world, options.Level);

// A screenshot alone is taken once the opening fade has finished.
var frameLimit = options.Frames ?? (options.Screenshot is null ? (int?)null : 60);
var frames = 0;
while (!platform.CloseRequested && !world.QuitRequested)
{
    frames++;
    var last = frameLimit is { } limit && frames >= limit;
    if (last && options.Screenshot is { } shot)
    {
        platform.RequestScreenshot(shot);
    }

    world.Step();
    if (last)
    {
        break;
    }
}

return 0;
