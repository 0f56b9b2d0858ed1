/*
 * Adds nothing to its base, so both hooks stay empty in BundleBase's instance.
 */
namespace Quorilo.Content;

public class BundleSystemElementController : BundleSystemElementControllerBase;
