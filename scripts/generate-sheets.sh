#!/usr/bin/env bash
# Makes the five built-in sheets again from their recipes (data/recipes) into data/Files, then
# verifies them. The same recipes give the same files byte for byte; CI does not run this.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build src/Potline.LevelForge -c Release -nologo -v quiet
forge=(dotnet src/Potline.LevelForge/bin/Release/net10.0/Potline.LevelForge.dll)
sheets=(bigger_levels_test_198 metaData bigger_satisfaction_levels_test_198 no__multiple_cueball_levels_test_190 mixed_levels_test_190)
for sheet in "${sheets[@]}"; do
    "${forge[@]}" generate "data/recipes/$sheet.json" -o "data/Files/$sheet"
done
"${forge[@]}" generate data/recipes/small.json -o data/recipes/small.sheet
"${forge[@]}" verify "${sheets[@]/#/data/Files/}"
