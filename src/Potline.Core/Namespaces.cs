// Every folder's namespace exists from the start so the project-wide usings resolve.
namespace Potline.Economy { }
namespace Potline.Screens { }
namespace Potline.Services { }
