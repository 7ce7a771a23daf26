/*
 * Supplies constant Chinese messages for three failures: configuration link, configuration
 * information and resource update address.
 */
namespace Shoal.Client.AndroidHotFix;

/// <summary>The hot fix's console texts.</summary>
public static class AndroidConstDefine
{
    public const string ConfigUrlErr = "配置链接获取异常！";
    public const string ConfigInfoErr = "配置信息获取异常";
    public const string UpdateUrlErr = "资源更新地址异常";
}
