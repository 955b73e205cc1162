/*
 * Runs the art tool from the command line: the loop sorts the arguments, ContentGenerator.Generate
 * produces the sprites and font, and the optional contact sheet and icons follow. The exit code is
 * 0 on success and 2 for a surplus argument.
 */
using Storeys.ArtTool;

// Usage: Storeys.ArtTool <contentDir> [--sheet <png>] [--icons <dir>]
string? outDir = null, sheet = null, icons = null;
for (int i = 0; i < args.Length; i++)
{
    // The ++i takes the option's value as well, so the loop doesn't read it as the content
    // directory.
    if (args[i] == "--sheet" && i + 1 < args.Length) sheet = args[++i];
    else if (args[i] == "--icons" && i + 1 < args.Length) icons = args[++i];
    else if (args[i] is "-h" or "--help") { Console.WriteLine("usage: <contentDir> [--sheet <png>] [--icons <dir>]"); if (icons != null)
{
    Storeys.ArtTool.AppIcon.IconFiles.Write(icons);
    Console.WriteLine("wrote the program icons to " + Path.GetFullPath(icons));
}
return 0; }
    else if (outDir == null) outDir = args[i];
    else { Console.Error.WriteLine("unexpected argument " + args[i]); return 2; }
}
outDir ??= "content";

var (sprites, font) = ContentGenerator.Generate(outDir);
Console.WriteLine($"wrote {sprites.All.Count} sprites and a {font.Glyphs.Count}-glyph font to {Path.GetFullPath(outDir)}");
// Comes after Generate because it draws from its results.
if (sheet != null)
{
    Storeys.ArtTool.Sheet.ContactSheet.Write(sprites, font, sheet);
    Console.WriteLine("wrote contact sheet " + Path.GetFullPath(sheet));
}
if (icons != null)
{
    Storeys.ArtTool.AppIcon.IconFiles.Write(icons);
    Console.WriteLine("wrote the program icons to " + Path.GetFullPath(icons));
}
return 0;
