/*
 * Builds CSV text for item tables of a chosen size. Build puts the three header records in front
 * of what Rows produces, while Rows alone can be appended to a table that already has headers.
 */
using System.Globalization;
using System.Text;

namespace Benchmarks.Config;

/// <summary>A generated "Item.csv" of any size, in the table dialect (three header records, quoted texts).</summary>
internal static class ItemTableText
{
    public static string Build(int rows)
    {
        // A size estimate of 120 characters per row to limit regrowth, not a limit.
        var s = new StringBuilder(rows * 120);
        s.Append("ItemID,ItemTypeID,Name,Remark,ColorId,IsUse,UseType,PropValue1,PropValue2,IsGroup,IsSale,Price,Desc,AtlasName,SpriteName,IsAuction,UseLevel\n");
        s.Append("int,int,str,-,int,int,int,str,str,int,int,int,str,str,str,int,int\n");
        s.Append("client,client,client,editor,client,client,client,client,client,client,client,client,client,client,client,client,client\n");
        return s.Append(Rows(rows)).ToString();
    }

    /// <summary>Data rows only, with ids from 100000 up.</summary>
    public static string Rows(int rows)
    {
        var s = new StringBuilder(rows * 120);
        for (int i = 0; i < rows; i++)
        {
            // Row 501 gets id 100501 and price 501 % 500 = 1. The quoted description holds a
            // comma, so a reader that ignores quotes would see 18 cells instead of 17.
            string id = (100000 + i).ToString(CultureInfo.InvariantCulture);
            s.Append(id).Append(",3,道具").Append(id).Append(",,1,1,0,,,1,1,")
             .Append((i % 500).ToString(CultureInfo.InvariantCulture))
             .Append(",\"一件普通的道具, 可以出售\",ItemIcon,item_").Append(id).Append(",0,1\n");
        }
        return s.ToString();
    }
}
