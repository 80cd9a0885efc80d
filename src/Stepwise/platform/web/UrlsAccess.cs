using Stepwise.Platform.Core;
namespace Stepwise.Platform.Web;

public static class UrlsAccess
{
    extension(Runtime runtime)
    {
        /// <summary>Opens web addresses; one that only records them until the window host sets the desktop's.</summary>
        public IUrlOpener Urls
        {
            get => runtime.Service<IUrlOpener>();
            set => runtime.Install(value);
        }
    }
}
