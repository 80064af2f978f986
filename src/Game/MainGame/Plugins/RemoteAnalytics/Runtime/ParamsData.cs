namespace Zeltra.Game;

/// <summary>The parameters of an ad revenue report; "revenue" is a decimal number in invariant form.</summary>
public class ParamsData
{
    public string? adformat;
    public string? revenue;
    public string? currency;
}
