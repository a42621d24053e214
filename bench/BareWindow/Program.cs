using System.Numerics;
using Raylib_cs;

// Opens a 540x960 window, draws one lit cube and a line of text, saves the screen to the file named by the
// first argument and closes: what any Raylib-cs program pays to put a 3D picture on the screen.
string path = args.Length > 0 ? args[0] : "bare-window.png";

const string Vertex = """
    #version 330
    in vec3 vertexPosition;
    in vec3 vertexNormal;
    uniform mat4 mvp;
    uniform mat4 matModel;
    out vec3 fragNormal;
    void main()
    {
        fragNormal = mat3(matModel) * vertexNormal;
        gl_Position = mvp * vec4(vertexPosition, 1.0);
    }
    """;
const string Fragment = """
    #version 330
    in vec3 fragNormal;
    uniform vec4 colDiffuse;
    out vec4 finalColor;
    void main()
    {
        float sun = max(dot(normalize(fragNormal), normalize(vec3(0.45, 0.8, -0.35))), 0.0);
        finalColor = vec4(colDiffuse.rgb * (vec3(0.5, 0.55, 0.65) + vec3(1.0, 0.95, 0.86) * sun), 1.0);
    }
    """;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "bare window");
var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
var model = Raylib.LoadModelFromMesh(Raylib.GenMeshCube(1f, 1f, 1f));
Raylib.SetMaterialShader(ref model, 0, ref shader);
var camera = new Camera3D(new Vector3(2.5f, 2.2f, 3f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);

Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(150, 200, 240, 255));
Raylib.BeginMode3D(camera);
Raylib.DrawModel(model, Vector3.Zero, 1f, new Color(230, 150, 60, 255));
Raylib.EndMode3D();
Raylib.DrawText("Groundwork", 150, 120, 40, Color.White);
Rlgl.DrawRenderBatchActive();
var image = Raylib.LoadImageFromScreen();
bool saved = Raylib.ExportImage(image, path);
Raylib.UnloadImage(image);
Raylib.EndDrawing();

Raylib.UnloadModel(model);
Raylib.UnloadShader(shader);
Raylib.CloseWindow();
return saved ? 0 : 1;
