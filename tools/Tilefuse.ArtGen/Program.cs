/*
 * Turns the command line into one resources folder and two sheet paths, then has ArtGenerator
 * write the assets, the contact sheet and the vision sheet in turn. Parsing finishes before
 * anything is drawn, so a bad argument or a missing folder ends the run with code 2 and no output
 * files.
 */
using Tilefuse.ArtGen;

// Usage: dotnet run --project tools/Tilefuse.ArtGen -- RESOURCES_DIR [--sheet FILE] [--vision-sheet FILE]
string? resources = null;
string sheet = "artgen-contact-sheet.png";
string visionSheet = "artgen-vision-sheet.png";
for (int i = 0; i < args.Length; i++)
{
    // A trailing --sheet with no value fails this bound check, falls through to the last branch
    // and is reported as unknown.
    if (args[i] == "--sheet" && i + 1 < args.Length)
    {
        sheet = args[++i];
    }
    else if (args[i] == "--vision-sheet" && i + 1 < args.Length)
    {
        visionSheet = args[++i];
    }
    else if (args[i] is "-h" or "--help")
    {
        // Clearing a folder already read makes the null check below print the usage text, wherever
        // the help flag stands.
        resources = null;
        break;
    }
    else if (resources is null && !args[i].StartsWith('-'))
    {
        resources = args[i];
    }
    else
    {
        Console.Error.WriteLine($"Unknown argument: {args[i]}");
        return 2;
    }
}
if (resources is null)
{
    Console.Error.WriteLine("Usage: Tilefuse.ArtGen RESOURCES_DIR [--sheet FILE] [--vision-sheet FILE]");
    Console.Error.WriteLine("Draws every picture and sound into RESOURCES_DIR, a contact sheet into FILE");
    Console.Error.WriteLine("(default: artgen-contact-sheet.png in the current folder) and the pieces as");
    Console.Error.WriteLine("colour-blind eyes see them into the vision sheet (default: artgen-vision-sheet.png).");
    return 2;
}

ArtGenerator.WriteAll(resources);
ArtGenerator.WriteContactSheet(resources, sheet);
ArtGenerator.WriteVisionSheet(visionSheet);
Console.WriteLine($"Wrote {ArtGenerator.GeneratedFiles.Count} files into {Path.GetFullPath(resources)}");
Console.WriteLine($"Contact sheet: {Path.GetFullPath(sheet)}");
Console.WriteLine($"Vision sheet: {Path.GetFullPath(visionSheet)}");
return 0;
