namespace Shoal.Client.MarluneLAU;

/// <summary>The report log "rf": the step ids already released, kept across runs.</summary>
public class ReportLog
{
    public List<int>? stepId = new();
    public string reportfile = string.Empty;
    public string registTime = string.Empty;
}
