namespace Fizzaro.Server.Tests.Support;

public static class Fields
{
    // An open square field inside a border of pillars.
    public static string[] Open(int size)
    {
        var rows = new string[size];
        rows[0] = rows[^1] = new string('#', size);
        for (var i = 1; i < size - 1; i++)
        {
            rows[i] = "#" + new string('.', size - 2) + "#";
        }
        return rows;
    }
}
