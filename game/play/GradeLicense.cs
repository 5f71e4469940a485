namespace QorvPackage.Talvor;

/// <summary>A licence that raises the player's grade; the online-match fee steps depend on the grade.</summary>
public class GradeLicense : Item
{
    public int _licenseNum;
}
