namespace ImpactDash.Platform.Web;

public enum WebRequestKind
{
    Text,
    Image,
}
