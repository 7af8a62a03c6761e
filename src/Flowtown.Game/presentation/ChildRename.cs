/*
 * Gives each child of the object, in sibling order, a name from the Name pattern with %d replaced
 * by its number, counting from 1.
 */
using System.Globalization;
using Flowtown.Platform;

namespace Flowtown.Game.Presentation;

/// <summary>Authoring helper: numbers the children of its object ("Level 1", "Level 2", ...).</summary>
public sealed class ChildRename : Component
{
    public enum Zeros
    {
        Non_Zero = 0,
        One_Zero = 1,
        Two_Zero = 2,
    }

    public string Name = "Level %d";
    public Zeros zeros = Zeros.Non_Zero;
    public string s = "";

    public void RenameAll()
    {
        // The number is padded to the format: child 7 becomes 7, 07 or 007 for D, D2 and D3.
        string format = zeros switch { Zeros.Two_Zero => "D3", Zeros.One_Zero => "D2", _ => "D" };
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            s = Name.Replace("%d", (i + 1).ToString(format, CultureInfo.InvariantCulture), StringComparison.Ordinal);
            Transform.GetChild(i).Name = s;
        }
    }
}
