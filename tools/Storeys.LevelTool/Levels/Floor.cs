namespace Storeys.LevelTool;

/// <summary>What a level designer sets on one position; <see cref="Slot"/> leaves it empty.</summary>
public readonly record struct Floor(int Type, int Body, int Facade, bool IsSmall, bool IsSlot = false)
{
    public static readonly Floor Slot = new(0, 0, 0, false, IsSlot: true);

    public static Floor Large(int type, int body, int facade = 1) => new(type, body, facade, false);
    public static Floor Small(int type, int body, int facade = 1) => new(type, body, facade, true);
}
