namespace Game.Logic.Physics.Map;

/// <summary>Base of the marks that skills leave on the ground cells.</summary>
public class ICellMark
{
    /// <summary>The cell the mark was last added to; null until then.</summary>
    public CellData? CellData;

    /// <summary>Leaves the cell it was last added to; a mark never added has nothing to leave.</summary>
    public void Disable() => CellData?.RemoveMark(this);
}
