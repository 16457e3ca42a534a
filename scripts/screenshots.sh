#!/usr/bin/env bash
# Remakes the pictures in docs/screenshots: the key chest's way from the offer to the next board,
# the main menu, settings and achievements screens, and the smallest and the largest board in a
# tall 540 x 960 window and a wide 1280 x 800 one, taken by the window tests that check them.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build tests/Potline.Desktop.Tests -c Release -nologo -v quiet
POTLINE_SCREENSHOTS="$PWD/docs/screenshots" xvfb-run -a -s "-screen 0 1920x1080x24 -nolisten tcp" \
    dotnet test tests/Potline.Desktop.Tests -c Release --no-build -nologo --filter "FullyQualifiedName~BoardPictureTests|FullyQualifiedName~KeyChestWindowTests|FullyQualifiedName~MainMenuWindowTests"
ls -1 docs/screenshots/board-*.png docs/screenshots/key-chest-*.png docs/screenshots/main-menu-*.png
