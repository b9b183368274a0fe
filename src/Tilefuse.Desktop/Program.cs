using System.Runtime;
using Tilefuse;
using Tilefuse.Desktop;
using Tilefuse.Engine;

ParentConsole.Attach();
var (parsed, error) = CommandLine.Parse(args);
if (parsed is null)
{
    return Refuse(error);
}

if (parsed.Help)
{
    // Every line ends with a line break, the last one too, so that the shell's prompt starts a line of its own.
    Console.WriteLine(CommandLine.Usage);
    Console.WriteLine(CommandLine.Switches);
    return 0;
}

if (parsed.ShowVersion)
{
    Console.WriteLine($"Tilefuse {TilefuseGame.Version}");
    return 0;
}

// Before anything opens or is written: a folder that lacks a part the game cannot play without,
// and a display that cannot be opened, are each said in one line.
if (GameFolderCheck.Problem(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar), GameFolderCheck.RaylibLoads) is { } broken)
{
    Console.Error.WriteLine(broken);
    return 1;
}

if (DisplayCheck.Problem(Environment.GetEnvironmentVariable, DisplayCheck.Opens, DisplayCheck.ThisProgram(Environment.ProcessPath, AppContext.BaseDirectory)) is { } noDisplay)
{
    Console.Error.WriteLine(noDisplay);
    return 1;
}

var (options, problem) = CommandLine.Check(parsed, DesktopServices.LanguagesIn(TilefuseGame.ResourcesFolder));
if (options is null)
{
    return Refuse(problem);
}

if (options.DataDirectory is { } folder && CommandLine.MakeDataDirectory(folder) is { } bad)
{
    return Refuse(bad);
}

using var services = new DesktopServices(options.DataDirectory, options.Language);

// The runtime writes down which of the game's methods a start compiles; the next start compiles
// them on other cores while the window opens, instead of one by one as each is first called.
// (Without a writable data folder this quietly does nothing.)
ProfileOptimization.SetProfileRoot(services.DataDirectory);
ProfileOptimization.StartProfile("startup.jitprofile");
using var platform = new RaylibPlatform(services, TilefuseGame.ResourcesFolder, vsync: !options.NoVsync, options.FramesPerSecond);
var resources = new Resources(TilefuseGame.ResourcesFolder, levels: options.LevelsDirectory);
var world = new World(platform, resources);
TilefuseGame.Register(world);
TilefuseGame.Start(world, options.Level, options.Edit, options.EditSet);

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
    if (frames == FreedMemory.AfterFrames)
    {
        FreedMemory.GiveBack();
    }

    if (last)
    {
        break;
    }
}

TilefuseGame.End(world);

// A picture that could not be saved after all is a failure, not a quiet success.
if (platform.ScreenshotError is { } failed)
{
    Console.Error.WriteLine($"Tilefuse: {failed}");
    return 1;
}

return 0;

static int Refuse(string? why)
{
    Console.Error.WriteLine($"Tilefuse: {why}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
